namespace Blockhold.Game.Core;

public static partial class Constants
{
    /// <summary>Scene-object tags the game looks for.</summary>
    public static class Tags
    {
        /// <summary>Authored blocks of a level, given a random quarter-turn when it loads.</summary>
        public const string Block = "Block";

        /// <summary>The trigger volume through which enemies enter the board.</summary>
        public const string Portal = "Portal";
    }
}
