using RlColor = Raylib_cs.Color;

namespace Blockhold.Engine;

/// <summary>Engine values in raylib's forms.</summary>
internal static class RaylibConvert
{
    public static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RlColor ToRl(Color c, float alphaScale) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    /// <summary>
    /// A System.Numerics matrix (row vectors, translation in the last row) in the layout
    /// raylib reads (column vectors, translation in the last column).
    /// </summary>
    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Raylib_cs.Rectangle ToRl(RectF r) => new(r.x, r.y, r.width, r.height);

    static byte ToByte(float v) => (byte)(Mathx.Clamp01(v) * 255f + 0.5f);
}
