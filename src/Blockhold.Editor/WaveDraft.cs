namespace Blockhold.Editor;

/// <summary>One wave of one spawn point as the editor holds it: the slots in spawn order (null is a pause) and the pause bounds in seconds.</summary>
public sealed class WaveDraft
{
    public List<string?> enemies = new();
    public float minTimeBetweenSpawn = 1.5f;
    public float maxTimeBetweenSpawn = 2.5f;

    public WaveDraft Clone() => new() { enemies = new(enemies), minTimeBetweenSpawn = minTimeBetweenSpawn, maxTimeBetweenSpawn = maxTimeBetweenSpawn };

    /// <summary>How many slots hold this kind (null or "" counts the pauses).</summary>
    public int Count(string? kind) => enemies.Count(e => Same(e, kind));

    /// <summary>The kinds of the wave in the order they first appear, pauses (null) last.</summary>
    public IReadOnlyList<string?> Kinds()
    {
        var kinds = enemies.Where(e => !string.IsNullOrEmpty(e)).Distinct(StringComparer.Ordinal).Cast<string?>().ToList();
        if (enemies.Any(string.IsNullOrEmpty)) kinds.Add(null);
        return kinds;
    }

    /// <summary>Takes the last slot of this kind out; false when there is none.</summary>
    public bool RemoveLast(string? kind)
    {
        int at = enemies.FindLastIndex(e => Same(e, kind));
        if (at < 0) return false;
        enemies.RemoveAt(at);
        return true;
    }

    static bool Same(string? slot, string? kind) =>
        string.IsNullOrEmpty(kind) ? string.IsNullOrEmpty(slot) : string.Equals(slot, kind, StringComparison.Ordinal);
}
