/*
 * Gives code that reads and writes the preference store one shared spelling of each key. A value
 * is found again only under the text it was saved with, so changing a key's text leaves existing
 * saves unread.
 */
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
    }
}
