using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Screens;

/// <summary>How the level symbols of one level type look on a strip.</summary>
public sealed class LevelData
{
    public const string MissingMessage = "No levels in level data!";

    public LevelType levelType;
    public Sprite? spriteCurrent;
    public Sprite? spritePass;
    public Sprite? spriteNotPass;
    public Color colorPass = Color.White;
    public Color colorNotPass = Color.White;

    /// <summary>
    /// The first record styling <paramref name="type"/>; without one the error is logged and
    /// an empty record (no sprite, invisible number) keeps the strip going.
    /// </summary>
    internal static LevelData ForType(IReadOnlyList<LevelData> records, LevelType type)
    {
        foreach (var record in records)
            if (record.levelType == type) return record;
        Log.Error(MissingMessage);
        return new LevelData { levelType = type, colorPass = Color.Clear, colorNotPass = Color.Clear };
    }
}
