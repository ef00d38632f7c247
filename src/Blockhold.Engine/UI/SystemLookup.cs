namespace Blockhold.Engine.UI;

/// <summary>
/// Looks a world's service up without allocating: <see cref="World.GetSystem{T}"/> allocates
/// on every call, which the per-frame UI and input paths cannot afford.
/// </summary>
internal static class SystemLookup
{
    public static T GetSystemFast<T>(this World world) where T : WorldSystem, new() =>
        world.FindSystem<T>() ?? world.GetSystem<T>();
}
