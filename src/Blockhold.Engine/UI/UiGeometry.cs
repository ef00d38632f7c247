namespace Blockhold.Engine.UI;

/// <summary>
/// Conversions between a UI element's own space (pivot at the origin, y up, canvas units)
/// and the screen (view pixels, origin bottom-left, y up). Elements of world-space canvases
/// are seen through the main camera.
/// </summary>
public static class UiGeometry
{
    /// <summary>The rectangle bounding the element's corners on the screen; empty when it is on no canvas or behind the camera.</summary>
    public static RectF GetScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!GetScreenCorners(rt, c)) return default;
        Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return RectF.FromMinMax(min, max);
    }

    /// <summary>The element's corners on the screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public static bool GetScreenCorners(RectTransform rt, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        if (Canvas.RootOf(rt) is { isScreenSpace: true } canvas) rt.world.GetSystemFast<UiSystem>().FitScreenCanvas(canvas);
        RectF r = rt.rect;
        Span<Vector2> local = stackalloc Vector2[4];
        local[0] = r.min;
        local[1] = new Vector2(r.xMin, r.yMax);
        local[2] = r.max;
        local[3] = new Vector2(r.xMax, r.yMin);
        for (int i = 0; i < 4; i++)
            if (!TryLocalToScreen(rt, local[i], out corners[i])) return false;
        return true;
    }

    /// <summary>A point of the element's own space on the screen.</summary>
    public static bool TryLocalToScreen(RectTransform rt, Vector2 local, out Vector2 screen)
    {
        var canvas = Canvas.RootOf(rt);
        screen = default;
        if (canvas is null) return false;
        if (canvas.isScreenSpace)
        {
            screen = ScreenAffine(rt, canvas).Apply(local);
            return true;
        }
        var cam = rt.world.GetSystemFast<RenderSystem>().Main;
        if (cam is null) return false;
        Vector3 s = cam.WorldToScreenPoint(rt.TransformPoint(new Vector3(local, 0f)));
        if (s.Z <= cam.nearClipPlane) return false;
        screen = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>The point of the element's own space under a screen point; false when there is none (no canvas, edge-on).</summary>
    public static bool ScreenPointToLocalPoint(RectTransform rt, Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = Canvas.RootOf(rt);
        if (canvas is null) return false;
        if (canvas.isScreenSpace)
        {
            if (!ScreenAffine(rt, canvas).TryInvert(out var inverse)) return false;
            local = inverse.Apply(screen);
            return true;
        }
        var cam = rt.world.GetSystemFast<RenderSystem>().Main;
        if (cam is null) return false;
        var plane = new Plane(rt.TransformDirection(Vector3.UnitZ), rt.position);
        var ray = cam.ScreenPointToRay(screen);
        if (!plane.Raycast(ray, out float enter)) return false;
        Vector3 p = rt.InverseTransformPoint(ray.GetPoint(enter));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rt, Vector2 screen) =>
        ScreenPointToLocalPoint(rt, screen, out var local) && rt.rect.Contains(local);  // the canvas was fitted on the way

    /// <summary>The element's own space to screen pixels, for an element of a screen canvas.</summary>
    internal static Affine2 ScreenAffine(RectTransform rt, Canvas canvas)
    {
        var root = canvas.rectTransform;
        rt.world.GetSystemFast<UiSystem>().FitScreenCanvas(canvas);
        var a = Affine2.Identity;
        for (Transform t = rt; t != root; t = t.parent!) a = Affine2.Local(t).Then(a);
        return UiSystem.RootAffine(canvas).Then(a);
    }

    /// <summary>The map from <paramref name="inner"/>'s space into <paramref name="outer"/>'s, when outer contains it.</summary>
    internal static bool TryRelative(RectTransform inner, RectTransform outer, out Affine2 a)
    {
        a = Affine2.Identity;
        for (Transform? t = inner; t != outer; t = t.parent)
        {
            if (t is null) return false;
            a = Affine2.Local(t).Then(a);
        }
        return true;
    }
}
