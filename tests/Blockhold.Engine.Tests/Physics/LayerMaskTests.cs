namespace Blockhold.Engine.Tests.Physics;

public class LayerMaskTests
{
    // Layers 30 and 31 are kept for this class, so that names set here meet no other test's.
    const int A = 30, B = 31;

    public LayerMaskTests()
    {
        LayerMask.SetLayerName(A, "Test Hero");
        LayerMask.SetLayerName(B, "Test Projectile");
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Test Hero", A)]
    [InlineData("Test Projectile", B)]
    [InlineData("No Such Layer", -1)]
    public void Names_map_to_layers_and_back(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Fact]
    public void Masks_are_built_from_names_and_convert_to_and_from_int()
    {
        int mask = LayerMask.GetMask("Default", "Test Projectile");
        Assert.Equal(1 | (1 << B), mask);
        LayerMask m = mask;
        Assert.True(m.Contains(B));
        Assert.False(m.Contains(A));
        Assert.Equal(mask, (int)m);
        Assert.Equal("", LayerMask.LayerToName(9)); // not named by the engine
    }

    [Fact]
    public void Bad_names_are_refused_with_a_clear_message()
    {
        var unknown = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Test Hero", "Hreo"));
        Assert.Contains("Hreo", unknown.Message);
        Assert.Throws<InvalidOperationException>(() => LayerMask.SetLayerName(20, "Test Hero")); // already layer 30's
        Assert.Throws<InvalidOperationException>(() => LayerMask.SetLayerName(LayerMask.UI, "Menus"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.LayerToName(32));
        LayerMask.SetLayerName(A, "Test Hero"); // naming a layer again with its own name is fine
    }
}
