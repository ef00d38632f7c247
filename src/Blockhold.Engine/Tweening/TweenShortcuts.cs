namespace Blockhold.Engine.Tweening;

/// <summary>
/// Tweens made straight from what they change: <c>transform.TweenMove(target, 0.5f)</c>.
/// Each starts from the current value, plays in the target's world, eases by
/// <see cref="Ease.OutQuad"/> and dies with the target's object unless told otherwise.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves the world position.</summary>
    public static ValueTween TweenMove(this Transform transform, Vector3 target, float duration) =>
        new PropertyTween(PropertyTween.Kind.Move, NotNull(transform), target, duration);

    /// <summary>Moves the world height only; the other axes stay free for other tweens or code.</summary>
    public static ValueTween TweenMoveY(this Transform transform, float y, float duration) =>
        new PropertyTween(PropertyTween.Kind.MoveY, NotNull(transform), new Vector3(0f, y, 0f), duration);

    public static ValueTween TweenLocalMove(this Transform transform, Vector3 target, float duration) =>
        new PropertyTween(PropertyTween.Kind.LocalMove, NotNull(transform), target, duration);

    /// <summary>Scales the local scale.</summary>
    public static ValueTween TweenScale(this Transform transform, Vector3 scale, float duration) =>
        new PropertyTween(PropertyTween.Kind.Scale, NotNull(transform), scale, duration);

    public static ValueTween TweenScale(this Transform transform, float scale, float duration) =>
        TweenScale(transform, new Vector3(scale), duration);

    /// <summary>
    /// Turns the world rotation to Euler angles (degrees), each angle the short way round;
    /// it ends exactly on <c>Rotation.Euler(euler)</c>.
    /// </summary>
    public static ValueTween TweenRotate(this Transform transform, Vector3 euler, float duration) =>
        new PropertyTween(PropertyTween.Kind.Rotate, NotNull(transform), euler, duration);

    /// <summary>
    /// Jumps to a world point: the path runs (eased) straight to <paramref name="endPoint"/>
    /// while <paramref name="numJumps"/> hops of <paramref name="jumpPower"/> rise above it,
    /// landing exactly on the end point.
    /// </summary>
    public static ValueTween TweenJump(this Transform transform, Vector3 endPoint, float jumpPower, int numJumps, float duration)
    {
        if (numJumps < 0) throw new ArgumentOutOfRangeException(nameof(numJumps), numJumps, "jumps are 0 or more");
        return new PropertyTween(PropertyTween.Kind.Jump, NotNull(transform), endPoint, duration, jumpPower, numJumps);
    }

    /// <summary>Fades the alpha of an image, a text or any other graphic.</summary>
    public static ValueTween TweenFade(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return new PropertyTween(graphic, alpha, duration);
    }

    public static ValueTween TweenAnchorPos(this RectTransform rect, Vector2 anchoredPosition, float duration) =>
        new PropertyTween(PropertyTween.Kind.AnchorPos, NotNull(rect), new Vector3(anchoredPosition, 0f), duration);

    public static ValueTween TweenAnchorPosY(this RectTransform rect, float y, float duration) =>
        new PropertyTween(PropertyTween.Kind.AnchorPosY, NotNull(rect), new Vector3(0f, y, 0f), duration);

    static T NotNull<T>(T value) where T : class => value ?? throw new ArgumentNullException(nameof(value), "tween target is null");
}
