using Blockhold.Engine;

namespace Blockhold.Game.Services;

/// <summary>The tap blockers of an ad format: one, inactive, on every screen-overlay canvas.</summary>
internal static class TapBlockers
{
    /// <summary>Instantiates the template under each root screen canvas; the last one made is returned.</summary>
    public static SceneObject? CreateOnScreenCanvases(Template? template)
    {
        if (template is null) return null;
        SceneObject? last = null;
        foreach (var canvas in Scene.FindAll<Canvas>(includeInactive: true))
        {
            if (!canvas.isScreenSpace || canvas.isNested) continue;
            last = Scene.Instantiate(template, canvas.transform);
            last.SetActive(false);
        }
        return last;
    }
}
