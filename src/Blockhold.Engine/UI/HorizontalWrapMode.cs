namespace Blockhold.Engine.UI;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words (inside a word too long for a line).</summary>
    Wrap,

    /// <summary>Keeps each line whole, running past the edges.</summary>
    Overflow,
}
