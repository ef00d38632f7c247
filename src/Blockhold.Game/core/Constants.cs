using Blockhold.Engine;

namespace Blockhold.Game.Core;

/// <summary>Names shared across the game: preference keys, animation parameters, tags.</summary>
public static partial class Constants
{
    /// <summary>The preference store keys; each constant is named after its key text.</summary>
    public static class PreferenceKeys
    {
        public const string TutorialCompleted = "TutorialCompleted";
        public const string TutorialOrder = "TutorialOrder";
        public const string Level = "Level";
        public const string LevelIndex = "LevelIndex";
        public const string LevelRestarts = "LevelRestarts";
        public const string OldDate = "OldDate";
        /// <summary>
        /// A float amount, kept apart from StrengthLevel; BoardSweep's walking hero gets level
        /// number times StrengthIncrease, so 0 at level 0.
        /// </summary>
        public const string Strength = "Strength";
        /// <summary>
        /// Also a float; BoardSweep stores 1e9 before building the board, making its hero
        /// effectively invulnerable.
        /// </summary>
        public const string Health = "Health";
        public const string Farm = "Farm";
        public const string StrengthLevel = "StrengthLevel";
        public const string HealthLevel = "HealthLevel";
        public const string FarmLevel = "FarmLevel";
        public const string FarmedCoins = "FarmedCoins";
        public const string Wallet = "Wallet";
        public const string Skin = "Skin";
        public const string Weapon = "Weapon";
        public const string VibrationState = "VibrationState";
        public const string SoundState = "SoundState";
        public const string MusicState = "MusicState";
        public const string AmountAvailableSkins = "AmountAvailableSkins";
        public const string BoughtItems = "BoughtItems";

        // The desktop player's settings, beside the three switches.
        public const string MasterVolume = "MasterVolume";
        public const string MusicVolume = "MusicVolume";
        public const string EffectsVolume = "EffectsVolume";
        public const string KeyBindings = "KeyBindings";

        /// <summary>
        /// The type the game keeps under each key. The store leaves out (and keeps a copy of) an entry
        /// of another type, which the game would read as its default and then save over.
        /// </summary>
        public static readonly IReadOnlyDictionary<string, PreferenceKind> Kinds = new Dictionary<string, PreferenceKind>(StringComparer.Ordinal)
        {
            [TutorialCompleted] = PreferenceKind.Int,
            [TutorialOrder] = PreferenceKind.Int,
            [Level] = PreferenceKind.Int,
            [LevelIndex] = PreferenceKind.Int,
            [LevelRestarts] = PreferenceKind.Int,
            [OldDate] = PreferenceKind.String,
            [Strength] = PreferenceKind.Float,
            [Health] = PreferenceKind.Float,
            [Farm] = PreferenceKind.Float,
            [StrengthLevel] = PreferenceKind.Int,
            [HealthLevel] = PreferenceKind.Int,
            [FarmLevel] = PreferenceKind.Int,
            [FarmedCoins] = PreferenceKind.Int,
            [Wallet] = PreferenceKind.Int,
            [Skin] = PreferenceKind.String,
            [Weapon] = PreferenceKind.String,
            [VibrationState] = PreferenceKind.Int,
            [SoundState] = PreferenceKind.Int,
            [MusicState] = PreferenceKind.Int,
            [AmountAvailableSkins] = PreferenceKind.Int,
            [BoughtItems] = PreferenceKind.String,
            [MasterVolume] = PreferenceKind.Float,
            [MusicVolume] = PreferenceKind.Float,
            [EffectsVolume] = PreferenceKind.Float,
            [KeyBindings] = PreferenceKind.String,
        };
    }
}
