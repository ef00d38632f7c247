using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Skin catalogue entries with their templates: the hero in the skin's look and his
/// death figure, which lies on the ground until the player continues and then gets up,
/// its "Resurrect" clip raising Resurrect at its end.
/// </summary>
public static class SkinTemplates
{
    public static SkinConfig Create(string id, int price, AccessType access, string icon, PlayerConfig hero)
    {
        var look = HeroModels.For(id);
        ShopIcons.Skin(icon); // an icon the shop cannot draw stops the build here, not the shop later
        return new SkinConfig(id, price, access, HeroTemplates.Create(hero, look), DyingHero(look), icon);
    }

    public static readonly AnimatorController DyingController = AnimatorController.Create("Dying Hero")
        .Trigger("Resurrect")
        .Layer("Base")
            .State("Lying", new AnimationClip("Lying", 1f, loop: true), tag: "Lying")
            .State("GetUp", new AnimationClip("Resurrect", 1.2f, loop: false).Event(1.15f, "Resurrect"), tag: "Rise")
            .Transition("Lying", "GetUp").When("Resurrect")
        .Build();

    static Template DyingHero(HeroModels.Look look) => new($"Dying {look.Id}", root =>
    {
        var model = new SceneObject("Model", root.transform);
        model.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        model.transform.localEulerAngles = new Vector3(-85f, 0f, 0f); // on his back
        HeroModels.Build(model, look);
        var animator = model.AddComponent<Animator>();
        animator.controller = DyingController;
        model.AddComponent<PlayerAnimatorEvent>();
        var dying = root.AddComponent<PlayerDying>();
        dying.animator = animator;
        dying.riseShield = HeroTemplates.Shield;
    });
}
