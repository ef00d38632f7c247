using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Screens;

/// <summary>One level on a strip: the status sprite and the level number.</summary>
public sealed class LevelSymbolView : Behaviour
{
    public Image image = null!;
    public Text text = null!;

    public Image Image => image;
    public Text Text => text;

    internal void Show(LevelConfig config, int levelNumber, Sprite? sprite, Color color)
    {
        image.sprite = sprite;
        text.text = config.LevelType == LevelType.Ordinary ? (levelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        text.color = color;
    }
}
