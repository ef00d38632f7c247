using Blockhold.Engine;
using Blockhold.Game.Battle;

namespace Blockhold.Game.Flow;

/// <summary>
/// Frames the current board for the main camera: looking down at the same slant from the
/// nearest spot where the whole floor fits into <see cref="Frame"/>, a rectangle of the view
/// that leaves the right-hand strip of the battle's block buttons, the strips at the top and
/// the banner at the bottom clear. A hero on the board's right-hand column is then never
/// hidden under a block button. It follows every board the game loads, menu or battle.
/// </summary>
public sealed class BoardFraming : Behaviour
{
    /// <summary>Where the floor must lie on the view, in viewport units (x to the right, y up, 0 to 1).</summary>
    public static readonly RectF Frame = RectF.FromMinMax(new Vector2(0.025f, 0.19f), new Vector2(0.765f, 0.77f));

    /// <summary>The slant the camera looks down at, degrees below the horizon.</summary>
    public const float Pitch = 50f;

    /// <summary>The view's width over its height: the game's picture is always 9 : 16.</summary>
    public const float Aspect = 9f / 16f;

    public LevelsController levels = null!;

    Level? framed;

    /// <summary>The board the camera was last fitted to, while it stands.</summary>
    public Level? Framed => framed;

    protected override void LateUpdate()
    {
        // A destroyed board is let go, or it would stay in memory, every object of it, until the next one comes.
        if (framed is { IsDestroyed: true }) framed = null;
        var level = levels.CurrentLevel;
        if (level is null || level.IsDestroyed || level == framed) return;
        framed = level;
        if (FloorOf(level) is not { } floor) return;
        var camera = GetComponent<Camera>()!;
        var (position, rotation) = Fit(floor, camera.fieldOfView, Aspect, Frame);
        transform.position = position;
        transform.rotation = rotation;
    }

    /// <summary>The ground the board's floor tiles cover (spawn apron included), or none for a board without tiles.</summary>
    public static Bounds? FloorOf(Level level)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var r in level.GetComponentsInChildren<MeshRenderer>())
        {
            // A tile's look is a part under the tile, which carries the layer.
            int layer = r.transform.parent?.sceneObject.layer ?? r.sceneObject.layer;
            if (layer is not (Core.GameLayers.Floor or Core.GameLayers.Apron) && r.sceneObject.layer is not (Core.GameLayers.Floor or Core.GameLayers.Apron)) continue;
            var b = r.bounds;
            min = any ? Vector3.Min(min, b.min) : b.min;
            max = any ? Vector3.Max(max, b.max) : b.max;
            any = true;
        }
        return any ? Bounds.FromMinMax(min with { Y = max.Y }, max) : null;
    }

    /// <summary>
    /// The camera pose, looking down the board (+z) at <see cref="Pitch"/>, nearest the floor
    /// <paramref name="floor"/> whose top corners all fall inside <paramref name="frame"/>.
    /// </summary>
    public static (Vector3 position, Quaternion rotation) Fit(Bounds floor, float fieldOfView, float aspect, RectF frame)
    {
        var rotation = Rotation.Euler(Pitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float y = floor.max.Y;
        var corners = new[]
        {
            new Vector3(floor.min.X, y, floor.min.Z), new Vector3(floor.max.X, y, floor.min.Z),
            new Vector3(floor.min.X, y, floor.max.Z), new Vector3(floor.max.X, y, floor.max.Z),
        };
        Vector2 frameCentre = frame.center;

        // Nearer makes the floor bigger on the view; the nearest distance that still fits wins.
        float near = 2f, far = 200f;
        Vector3 best = floor.center - forward * far;
        for (int step = 0; step < 40; step++)
        {
            float distance = (near + far) * 0.5f;
            var (target, fits) = Centre(corners, floor.center with { Y = y }, distance, forward, rotation, fieldOfView, aspect, frame, frameCentre);
            if (fits)
            {
                best = target - forward * distance;
                far = distance;
            }
            else near = distance;
        }
        return (best, rotation);
    }

    // Slides the look-at point over the floor until the floor's span on the view is centred in the frame.
    static (Vector3 target, bool fits) Centre(Vector3[] corners, Vector3 start, float distance, Vector3 forward, Quaternion rotation,
        float fieldOfView, float aspect, RectF frame, Vector2 frameCentre)
    {
        var target = start;
        RectF span = default;
        for (int i = 0; i < 24; i++)
        {
            span = Span(corners, target - forward * distance, rotation, fieldOfView, aspect);
            // Across, centred; up and down, on the frame's foot, so a board narrower than its room sits low, by the thumb.
            var off = new Vector2(span.center.X - frameCentre.X, span.yMin - frame.yMin);
            if (MathF.Abs(off.X) < 1e-5f && MathF.Abs(off.Y) < 1e-5f) break;
            // A viewport unit is about this many world units at the look-at point.
            float worldPerUnit = 2f * distance * MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
            target.X += off.X * worldPerUnit * aspect;
            target.Z += off.Y * worldPerUnit / MathF.Sin(Pitch * Mathx.Deg2Rad);
        }
        bool fits = span.xMin >= frame.xMin - 1e-4f && span.xMax <= frame.xMax + 1e-4f && span.yMin >= frame.yMin - 1e-4f && span.yMax <= frame.yMax + 1e-4f;
        return (target, fits);
    }

    /// <summary>The smallest viewport rectangle holding every corner, seen from <paramref name="eye"/>.</summary>
    public static RectF Span(IReadOnlyList<Vector3> corners, Vector3 eye, Quaternion rotation, float fieldOfView, float aspect)
    {
        var inverse = Quaternion.Inverse(rotation);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathx.Deg2Rad);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in corners)
        {
            var local = Vector3.Transform(c - eye, inverse);
            float z = MathF.Max(local.Z, 1e-4f);
            var v = new Vector2(local.X / (z * tan * aspect) * 0.5f + 0.5f, local.Y / (z * tan) * 0.5f + 0.5f);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        return RectF.FromMinMax(min, max);
    }
}
