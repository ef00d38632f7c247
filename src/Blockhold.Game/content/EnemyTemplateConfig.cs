using Blockhold.Game.Templates;
namespace Blockhold.Game.Content;

/// <summary>
/// templates/enemies/NAME.json: what the enemy template NAME is made of. Its way of fighting
/// (<see cref="Behaviour"/>, one of <see cref="EnemyBehaviours.Names"/>) brings its own
/// components and animator controller; the rest is the body: the navigation agent type, the
/// hit box, the puff it leaves when it dies, its health bar, the controller's values, how the
/// rig moves the model, and the model itself, whose parts are painted in <see cref="Colours"/>.
/// </summary>
public sealed record EnemyTemplateConfig(
    [property: OneOf(typeof(EnemyBehaviours))] string Behaviour,
    EnemyAgentType Agent,
    HitBoxConfig HitBox,
    PuffConfig DeathPuff,
    HealthBarConfig HealthBar,
    AnimationConfig Animation,
    RigConfig Rig,
    IReadOnlyDictionary<string, ColourConfig> Colours,
    IReadOnlyList<PartConfig> Model);
