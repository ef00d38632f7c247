namespace Blockhold.Engine.UI;

/// <summary>Measures one line of text drawn at a size; the UI wraps and aligns text with it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> as one line at <paramref name="size"/> units.</summary>
    Vector2 Measure(string text, float size);
}
