using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Templates;

/// <summary>
/// The hero in a skin's look, built under a model object from the hero's figure
/// (templates/hero.json) painted in the look's colours, with the look's headgear on his head,
/// and rigged for <see cref="CharacterRig"/>.
/// </summary>
public static class HeroModels
{
    /// <summary>Builds the model; returns its rig and the hand that holds the weapon.</summary>
    public static (CharacterRig rig, Transform hand) Build(SceneObject model, HeroTemplateConfig figure, SkinLook look)
    {
        var rig = model.AddComponent<CharacterRig>();
        var palette = ModelParts.Palette(("hero ", figure.Colours), ($"{look.Id} ", look.Colours));
        var parts = ModelParts.Build(model.transform, ModelParts.WithParts(figure.Model, PartRole.Head, look.Headgear), palette);
        parts.Rig(rig, figure.Rig);
        return (rig, parts[PartRole.Hand] ?? model.transform);
    }
}
