namespace Blockhold.Engine.UI;

/// <summary>
/// A 2D affine map p -> origin + x * p.X + y * p.Y: the placement of a UI element's own
/// space (pivot at the origin, y up) on the screen.
/// </summary>
internal readonly struct Affine2
{
    public readonly Vector2 x;
    public readonly Vector2 y;
    public readonly Vector2 origin;

    public Affine2(Vector2 x, Vector2 y, Vector2 origin)
    {
        this.x = x;
        this.y = y;
        this.origin = origin;
    }

    public static Affine2 Identity => new(Vector2.UnitX, Vector2.UnitY, Vector2.Zero);

    public static Affine2 Scale(float s, Vector2 origin) => new(new Vector2(s, 0f), new Vector2(0f, s), origin);

    /// <summary>The transform's local placement in its parent's plane (rotation seen along z).</summary>
    public static Affine2 Local(Transform t)
    {
        Vector3 s = t.localScale;
        Quaternion q = t.localRotation;
        Vector3 ax = Vector3.Transform(new Vector3(s.X, 0f, 0f), q);
        Vector3 ay = Vector3.Transform(new Vector3(0f, s.Y, 0f), q);
        Vector3 p = t.localPosition;
        return new Affine2(new Vector2(ax.X, ax.Y), new Vector2(ay.X, ay.Y), new Vector2(p.X, p.Y));
    }

    public float Determinant => x.X * y.Y - y.X * x.Y;

    public Vector2 Apply(Vector2 p) => origin + x * p.X + y * p.Y;

    public Vector2 ApplyVector(Vector2 v) => x * v.X + y * v.Y;

    /// <summary>This map after <paramref name="inner"/>: inner's space into this one's target.</summary>
    public Affine2 Then(Affine2 inner) => new(ApplyVector(inner.x), ApplyVector(inner.y), Apply(inner.origin));

    public bool TryInvert(out Affine2 inverse)
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = default;
            return false;
        }
        float inv = 1f / det;
        var ix = new Vector2(y.Y * inv, -x.Y * inv);
        var iy = new Vector2(-y.X * inv, x.X * inv);
        inverse = new Affine2(ix, iy, -(ix * origin.X + iy * origin.Y));
        return true;
    }

    /// <summary>Axis-aligned bounds of a rectangle of this space once mapped.</summary>
    public RectF Bounds(RectF r)
    {
        Vector2 a = Apply(r.min), b = Apply(new Vector2(r.xMax, r.yMin));
        Vector2 c = Apply(r.max), d = Apply(new Vector2(r.xMin, r.yMax));
        return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>
    /// The painter's push for this placement: the painter's space has its origin at the
    /// top-left of a view <paramref name="viewHeight"/> high with y down, and the element
    /// draws in its own space with y down too. Skew, if any, is dropped.
    /// </summary>
    public (Vector2 translation, float rotationDegrees, Vector2 scale) ToPainter(float viewHeight)
    {
        var px = new Vector2(x.X, -x.Y);
        var py = new Vector2(-y.X, y.Y);
        float sx = px.Length();
        float angle = sx > 1e-12f ? MathF.Atan2(px.Y, px.X) : 0f;
        float sy = Vector2.Dot(py, new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
        return (new Vector2(origin.X, viewHeight - origin.Y), angle * Mathx.Rad2Deg, new Vector2(sx, sy));
    }
}
