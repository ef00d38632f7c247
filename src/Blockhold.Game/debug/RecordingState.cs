using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Debug;

/// <summary>
/// Where a recorded session stood at its end, as the player would check it: frames played,
/// game time, how the last battle ended and how many did, the level and wallet, the hero's
/// position and health, the enemies alive. Values are kept as exact text (floats in their
/// shortest round-trip form), so a replay matches only when it ends in the very same state.
/// </summary>
public sealed record RecordingState(IReadOnlyList<KeyValuePair<string, string>> Values)
{
    /// <summary>The state of <paramref name="world"/> now; <paramref name="watch"/> has heard its battles end.</summary>
    public static RecordingState Of(World world, RecordingWatch watch, long frames)
    {
        var prefs = world.Preferences;
        var hero = world.FindFirst<PlayerController>();
        var values = new List<KeyValuePair<string, string>>
        {
            new("frames", Text(frames)),
            new("time", world.Time.timeAsDouble.ToString("R", CultureInfo.InvariantCulture)),
            new("outcome", watch.LastOutcome),
            new("battles", Text(watch.BattlesEnded)),
            new("level", Text(prefs.GetInt(Constants.PreferenceKeys.Level))),
            new("wallet", Text(prefs.GetInt(Constants.PreferenceKeys.Wallet))),
            new("hero", hero is null ? "none" : Point(hero.transform.position)),
            new("heroHealth", hero is null ? "none" : Text(hero.CurrentHealth)),
            new("enemiesAlive", Text(world.FindAll<EnemyController>().Count(e => e.IsLiving))),
        };
        return new RecordingState(values);
    }

    public string? this[string name] => Values.FirstOrDefault(v => v.Key == name).Value;

    /// <summary>One line per value that differs from <paramref name="recorded"/>: "wallet 23 (recorded 25)".</summary>
    public IEnumerable<string> Differences(RecordingState recorded)
    {
        foreach (var (name, expected) in recorded.Values)
        {
            string actual = this[name] ?? "missing";
            if (actual != expected) yield return $"{name} {actual} (recorded {expected})";
        }
    }

    /// <summary>"outcome won, level 3, wallet 120, ...".</summary>
    public override string ToString() => string.Join(", ", Values.Select(v => $"{v.Key} {v.Value}"));

    static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static string Point(Vector3 p) => $"({Text(p.X)} {Text(p.Y)} {Text(p.Z)})";
}
