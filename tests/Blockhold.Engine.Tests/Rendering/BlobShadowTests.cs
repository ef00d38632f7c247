/*
 * Checks the patch that a blob shadow computes from its object's position, size, opacity and
 * optional ground height. Patch is read straight after setup, with no host step, while the render
 * system's list shows which shadows are enabled.
 */
using Blockhold.Engine;

namespace Blockhold.Engine.Tests.Rendering;

public class BlobShadowTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// With ground left null the shadow lies at the object's own height; a number pins it to that
    /// height.
    /// </summary>
    BlobShadow Shadow(Vector3 at, float? ground = null)
    {
        var obj = new SceneObject("Caster");
        obj.transform.position = at;
        var s = obj.AddComponent<BlobShadow>();
        s.size = new Vector2(1f, 2f);
        s.opacity = 0.5f;
        s.groundHeight = ground;
        return s;
    }

    [Fact]
    public void A_shadow_lies_under_its_object_at_its_size_and_darkness_and_is_listed_while_enabled()
    {
        var s = Shadow(new Vector3(2f, 0f, 3f));
        var (centre, half, alpha) = s.Patch();
        Assert.Equal(new Vector3(2f, 0f, 3f), centre);
        Assert.Equal(new Vector2(0.5f, 1f), half);
        Assert.Equal(0.5f, alpha, 4);
        // Fetched once and checked again after disabling, so the list must reflect later changes.
        var shadows = host.world.GetSystem<RenderSystem>().Shadows;
        Assert.Contains(s, shadows);
        s.enabled = false;
        Assert.DoesNotContain(s, shadows);
    }

    [Fact]
    public void Over_a_given_ground_a_rising_object_s_shadow_stays_on_the_ground_smaller_and_lighter()
    {
        var low = Shadow(new Vector3(0f, 0f, 0f), ground: 0f).Patch();
        var high = Shadow(new Vector3(0f, 2f, 0f), ground: 0f).Patch();
        Assert.Equal(0f, high.centre.Y);
        Assert.True(high.halfSize.X < low.halfSize.X && high.alpha < low.alpha);
        // A rise of 2 above the ground halves the darkness.
        Assert.Equal(low.alpha * 0.5f, high.alpha, 4);
    }
}
