namespace Blockhold.Autoplay;

/// <summary>How a persona steers the hero between its decisions.</summary>
public enum Steering
{
    /// <summary>Now and then a new random way, or a rest; nothing about the enemies.</summary>
    Wander,

    /// <summary>Away from the nearest enemy once it comes within <see cref="Persona.KeepAway"/>; still otherwise.</summary>
    KeepDistance,

    /// <summary>To the nearby spot that keeps every enemy beyond its reach and gives a clear shot at the nearest.</summary>
    OutOfReachWithLineOfFire,
}

/// <summary>How a persona uses the battle's blocks.</summary>
public enum BlockUse
{
    None,

    /// <summary>Each block on a random free tile, a few seconds apart.</summary>
    Random,

    /// <summary>Each block on the free tile that lengthens the enemies' way to the hero the most.</summary>
    LengthenPath,
}

/// <summary>A kind of player the bot plays as. Every persona shops, upgrades and picks plans by the same rules; they differ in the battle.</summary>
/// <param name="Reaction">Game seconds between two looks at the battle (the reaction delay).</param>
/// <param name="KeepAway">For <see cref="Steering.KeepDistance"/>: how near an enemy may come.</param>
public sealed record Persona(string Name, double Reaction, Steering Steering, BlockUse Blocks, float KeepAway = 4f)
{
    public static readonly Persona Novice = new("novice", 0.8, Steering.Wander, BlockUse.None);
    public static readonly Persona Average = new("average", 0.4, Steering.KeepDistance, BlockUse.Random, KeepAway: 2.5f);
    // Blocks placed to lengthen the enemies' way were measured to cost the expert's steering wins
    // (they hide the enemies from his gun until they come round them close by): the expert scatters
    // his, and the builder, who plays as the expert but lengthens the way, shows what that costs.
    public static readonly Persona Expert = new("expert", 0.15, Steering.OutOfReachWithLineOfFire, BlockUse.Random);
    public static readonly Persona Builder = new("builder", 0.15, Steering.OutOfReachWithLineOfFire, BlockUse.LengthenPath);

    /// <summary>Every persona the bot knows; a run plays <see cref="Default"/> unless told otherwise.</summary>
    public static readonly IReadOnlyList<Persona> All = new[] { Novice, Average, Expert, Builder };

    public static readonly IReadOnlyList<Persona> Default = new[] { Novice, Average, Expert };

    public static Persona? Named(string name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
