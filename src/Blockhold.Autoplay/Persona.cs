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

    /// <summary>
    /// As a first-time player walls them off: each block on a free tile a few tiles from the hero on the
    /// nearest enemy's way to him, where it walls a gap they come through, once the enemies are out.
    /// </summary>
    InTheirWay,

    /// <summary>Each block on a random free tile, a few seconds apart, but only while a cyclops is out: a block between them takes its laser.</summary>
    AgainstLasers,
}

/// <summary>A kind of player the bot plays as. Every persona shops, upgrades and picks plans by the same rules; they differ in the battle.</summary>
/// <param name="Reaction">Game seconds between two looks at the battle (the reaction delay).</param>
/// <param name="KeepAway">For <see cref="Steering.KeepDistance"/>: how near an enemy may come.</param>
/// <param name="SteerError">Degrees by which the thumb misses the way it means (the spread of a normal error), at each look.</param>
/// <param name="ReadsReach">Keeps off the long reaches it has seen (a cyclops's laser, a golem's blow); a newcomer does not yet.</param>
/// <param name="GiveUpAfter">Lost tries in a row at one level after which the game is given up there.</param>
/// <param name="UpgradesPerVisit">Upgrades bought at most on one visit to the main menu (a first-time player buys the card it shows him, not all he can pay for).</param>
/// <param name="BuysLooks">Spends coins in the shop on skins and weapons, which change only the hero's look; one who plays to win keeps them for upgrades.</param>
public sealed record Persona(string Name, double Reaction, Steering Steering, BlockUse Blocks, float KeepAway = 4f,
    float SteerError = 0f, bool ReadsReach = true, int GiveUpAfter = Autoplayer.MaxTriesPerLevel, int UpgradesPerVisit = int.MaxValue,
    bool BuysLooks = true)
{
    public static readonly Persona Novice = new("novice", 0.8, Steering.Wander, BlockUse.None);

    /// <summary>
    /// A first-time player: looks about every half second, steers some 20 degrees off, lets an enemy
    /// come close before he steps away and does not yet know the long reaches, drops his blocks in the
    /// enemies' way, buys one upgrade a visit to the menu, and leaves the game after a handful of lost
    /// tries in a row.
    /// </summary>
    public static readonly Persona Newcomer = new("newcomer", 0.6, Steering.KeepDistance, BlockUse.InTheirWay, KeepAway: 1.1f,
        SteerError: 25f, ReadsReach: false, GiveUpAfter: 5, UpgradesPerVisit: 1);

    public static readonly Persona Average = new("average", 0.4, Steering.KeepDistance, BlockUse.Random, KeepAway: 2.5f);

    /// <summary>
    /// The ceiling: the average player's way of fighting (stand his ground, step away from what comes
    /// near, walk up for a shot), without the blocks he drops at random but against a cyclops's laser
    /// (without any, he lost every first try of the cyclopes' own level). Measured from the same
    /// profiles, a block dropped at random costs wins (it hides the enemies from the gun until they
    /// come round it close by): on levels 19, 30 and 37, 96-100 % of first tries against the average
    /// player's 73-85 %. A quicker eye was measured to cost wins too (each new way turns him off his
    /// target), and keeping off out of every reach shot too little. He spends nothing on looks: from
    /// his own whole games, having bought a skin, he came to level 39 two strength and two health
    /// levels short of the average player and won 75 % of its first tries against the average
    /// player's 95 % (seed 11, 96 games).
    /// </summary>
    public static readonly Persona Expert = new("expert", 0.4, Steering.KeepDistance, BlockUse.AgainstLasers, KeepAway: 2.5f, BuysLooks: false);

    // Blocks placed to lengthen the enemies' way were measured to cost wins (they hide the enemies from
    // his gun until they come round them close by): the builder shows what that costs.
    public static readonly Persona Builder = new("builder", 0.15, Steering.OutOfReachWithLineOfFire, BlockUse.LengthenPath);

    /// <summary>Every persona the bot knows; a run plays <see cref="Default"/> unless told otherwise.</summary>
    public static readonly IReadOnlyList<Persona> All = new[] { Novice, Newcomer, Average, Expert, Builder };

    public static readonly IReadOnlyList<Persona> Default = new[] { Novice, Newcomer, Average, Expert };

    /// <summary>The same persona, with blocks left in the inventory (how much the blocks are worth to it).</summary>
    public Persona WithoutBlocks() => this with { Name = Name + "-noblocks", Blocks = BlockUse.None };

    /// <summary>A persona by name; NAME-noblocks is that persona with its blocks left unused.</summary>
    public static Persona? Named(string name)
    {
        const string bare = "-noblocks";
        if (name.EndsWith(bare, StringComparison.OrdinalIgnoreCase)) return Named(name[..^bare.Length])?.WithoutBlocks();
        return All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
    }
}
