namespace Blockhold.Engine.Navigation;

/// <summary>
/// Changes how surfaces see the colliders of its object and of the object's children
/// (the nearest modifier up the hierarchy applies). Read when a surface is built.
/// <list type="bullet">
/// <item><see cref="ignoreFromBuild"/>: those colliders are left out entirely.</item>
/// <item><see cref="overrideArea"/> with an <see cref="area"/> other than 0: ground
/// under them takes that area; an obstacle among them is not carved but marks its
/// footprint (widened by the agent radius) with the area, so only masks holding the
/// area cross it. Whatever obstacle stands on ground of such an area is treated the
/// same way. Area 1 ("Not Walkable") blocks.</item>
/// <item>An override to area 0 is the same as no modifier.</item>
/// </list>
/// A modifier without colliders under it changes nothing.
/// </summary>
public sealed class NavModifier : Behaviour
{
    int areaIndex;

    public bool overrideArea;
    public bool ignoreFromBuild;

    public int area
    {
        get => areaIndex;
        set
        {
            if (value is < 0 or >= NavAreaTable.Count) throw new ArgumentOutOfRangeException(nameof(value), $"areas are 0-31, not {value}");
            areaIndex = value;
        }
    }

    /// <summary>The area this modifier gives its colliders, 0 when it overrides nothing.</summary>
    internal int EffectiveArea => overrideArea && isActiveAndEnabled ? areaIndex : 0;
}
