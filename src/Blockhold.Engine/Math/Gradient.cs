/*
 * Finds the two colour keys around t and blends them with Color.Lerp; beyond the end keys the end
 * colour holds. The constructor sorts the keys by t, which the forward search in Evaluate relies
 * on.
 */
namespace Blockhold.Engine.Math;

/// <summary>A colour gradient: colour keys evaluated by linear blending at t in [0, 1].</summary>
public sealed class Gradient
{
    readonly (float t, Color color)[] keys;

    public Gradient(params (float t, Color color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        this.keys = keys.OrderBy(k => k.t).ToArray();
    }

    public static Gradient TwoColor(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var k = keys;
        if (t <= k[0].t) return k[0].color;
        if (t >= k[^1].t) return k[^1].color;
        // With keys at 0, 0.5 and 1, t = 0.75 stops at i = 2 and blends halfway.
        int i = 1;
        while (k[i].t < t) i++;
        var (t0, c0) = k[i - 1];
        var (t1, c1) = k[i];
        return Color.Lerp(c0, c1, t1 == t0 ? 1f : (t - t0) / (t1 - t0));
    }
}
