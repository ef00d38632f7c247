using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Templates;

/// <summary>
/// The templates of a skin catalogue entry: the hero in the skin's look and his death
/// figure, which lies on the ground until the player continues and then gets up, its
/// "Resurrect" clip raising Resurrect at its end.
/// </summary>
public static class SkinTemplates
{
    /// <summary>Gives <paramref name="skin"/> its templates and its shop picture (<paramref name="icon"/>, the look the icon names).</summary>
    public static SkinConfig Create(SkinConfig skin, SkinLook look, SkinLook icon, HeroTemplateConfig figure, PlayerConfig hero)
    {
        skin.Hero = HeroTemplates.Create(hero, figure, look);
        skin.DyingHero = DyingHero(figure, look);
        skin.Icon = ShopIcons.Paint(icon.Id, icon.Icon, figure.Colours.Concat(icon.Colours)
            .GroupBy(c => c.Key).ToDictionary(g => g.Key, g => g.Last().Value.Colour));
        return skin;
    }

    public static readonly AnimatorController DyingController = AnimatorController.Create("Dying Hero")
        .Trigger("Resurrect")
        .Layer("Base")
            .State("Lying", new AnimationClip("Lying", 1f, loop: true), tag: "Lying")
            .State("GetUp", new AnimationClip("Resurrect", 1.2f, loop: false).Event(1.15f, "Resurrect"), tag: "Rise")
            .Transition("Lying", "GetUp").When("Resurrect")
        .Build();

    static Template DyingHero(HeroTemplateConfig figure, SkinLook look) => new($"Dying {look.Id}", root =>
    {
        var model = new SceneObject("Model", root.transform);
        model.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        model.transform.localEulerAngles = new Vector3(-85f, 0f, 0f); // on his back
        HeroModels.Build(model, figure, look);
        var animator = model.AddComponent<Animator>();
        animator.controller = DyingController;
        model.AddComponent<PlayerAnimatorEvent>();
        var dying = root.AddComponent<PlayerDying>();
        dying.animator = animator;
        dying.riseShield = HeroTemplates.Shield;
    });
}
