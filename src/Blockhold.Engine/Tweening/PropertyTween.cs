/*
 * Drives one property of a transform or graphic, chosen by a kind that is fixed at construction.
 * CaptureStart stores the property's present value, and Apply writes the value for progress p from
 * that start and the fixed end. Both switch on the same kind, so a new kind needs a case in each.
 * Fade uses the graphic and the other kinds use the transform; the unused reference stays null.
 */
namespace Blockhold.Engine.Tweening;

/// <summary>A tween of a transform, rect transform or graphic property.</summary>
internal sealed class PropertyTween : ValueTween
{
    internal enum Kind : byte { Move, MoveY, LocalMove, Scale, Rotate, Jump, Fade, AnchorPos, AnchorPosY }

    readonly Kind kind;
    readonly Transform? transform;
    readonly Graphic? graphic;
    /// <summary>
    /// Holds whatever the kind needs: a position, a scale, Euler angles, or for Fade just the alpha
    /// in X. MoveY and AnchorPosY read only Y.
    /// </summary>
    readonly Vector3 end;
    readonly float jumpPower;
    readonly int jumps;
    Vector3 start;
    Vector3 turn;
    Quaternion startRotation;
    readonly Quaternion endRotation;

    internal PropertyTween(Kind kind, Transform transform, Vector3 end, float duration, float jumpPower = 0f, int jumps = 0)
        : base(transform.world.GetSystem<TweenSystem>(), transform, transform.sceneObject, duration)
    {
        this.kind = kind;
        this.transform = transform;
        this.end = end;
        this.jumpPower = jumpPower;
        this.jumps = jumps;
        if (kind == Kind.Rotate) endRotation = Rotation.Euler(end);
        CaptureStart();
    }

    internal PropertyTween(Graphic graphic, float alpha, float duration)
        : base(graphic.world.GetSystem<TweenSystem>(), graphic, graphic.sceneObject, duration)
    {
        kind = Kind.Fade;
        this.graphic = graphic;
        end = new Vector3(alpha, 0f, 0f);
        CaptureStart();
    }

    /// <summary>
    /// The cast throws for a plain Transform, so the two anchor kinds need a RectTransform.
    /// </summary>
    RectTransform Rect => (RectTransform)transform!;

    private protected override void CaptureStart()
    {
        switch (kind)
        {
            case Kind.Move:
            case Kind.MoveY:
            case Kind.Jump:
                start = transform!.position;
                break;
            case Kind.LocalMove:
                start = transform!.localPosition;
                break;
            case Kind.Scale:
                start = transform!.localScale;
                break;
            case Kind.Rotate:
                startRotation = transform!.rotation;
                start = Rotation.ToEuler(startRotation);
                // Signed shortest difference per axis: from 350 to 10 degrees gives +20, not -340.
                // It depends on the start, so it is worked out again at each capture.
                turn = new Vector3(Mathx.DeltaAngle(start.X, end.X), Mathx.DeltaAngle(start.Y, end.Y),
                    Mathx.DeltaAngle(start.Z, end.Z));
                break;
            case Kind.Fade:
                start = new Vector3(graphic!.alpha, 0f, 0f);
                break;
            case Kind.AnchorPos:
            case Kind.AnchorPosY:
                var a = Rect.anchoredPosition;
                start = new Vector3(a.X, a.Y, 0f);
                break;
        }
    }

    private protected override void Apply(float p)
    {
        switch (kind)
        {
            case Kind.Move:
                transform!.position = Mix(start, end, p);
                break;
            case Kind.MoveY:
                {
                    // Reads the live position and replaces only Y, so X and Z stay free for other
                    // code or another tween to move.
                    var pos = transform!.position;
                    pos.Y = Mix(start.Y, end.Y, p);
                    transform.position = pos;
                    break;
                }
            case Kind.LocalMove:
                transform!.localPosition = Mix(start, end, p);
                break;
            case Kind.Scale:
                transform!.localScale = Mix(start, end, p);
                break;
            case Kind.Rotate:
                // Each angle turns the short way; the end is the asked rotation exactly,
                // however the start angles were written.
                transform!.rotation = p == 1f ? endRotation : p == 0f ? startRotation : Rotation.Euler(start + turn * p);
                break;
            case Kind.Jump:
                {
                    // The hops follow the eased progress, so each covers the same ground.
                    var pos = Mix(start, end, p);
                    // With 2 jumps and a power of 3, p = 0.25 adds the full 3 and p = 0.5 touches
                    // down between hops. The last step skips the hop because a float sine of a
                    // multiple of pi is not exactly 0, which would leave the target slightly off
                    // its end.
                    if (p != 1f) pos.Y += jumpPower * MathF.Abs(MathF.Sin(MathF.PI * jumps * p));
                    transform!.position = pos;
                    break;
                }
            case Kind.Fade:
                graphic!.alpha = Mix(start.X, end.X, p);
                break;
            case Kind.AnchorPos:
                Rect.anchoredPosition = new Vector2(Mix(start.X, end.X, p), Mix(start.Y, end.Y, p));
                break;
            case Kind.AnchorPosY:
                {
                    // As with MoveY, the live X is kept and only Y is written.
                    var a = Rect.anchoredPosition;
                    a.Y = Mix(start.Y, end.Y, p);
                    Rect.anchoredPosition = a;
                    break;
                }
        }
    }
}
