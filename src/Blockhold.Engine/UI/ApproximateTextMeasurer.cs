namespace Blockhold.Engine.UI;

/// <summary>Headless text measure: every character is 0.55 of the size wide, a line is the size high.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;

    public Vector2 Measure(string text, float size) => new(text.Length * CharacterWidth * size, size);
}
