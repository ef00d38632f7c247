using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Templates;

/// <summary>
/// The shop pictures of the skins and weapons, painted from the shapes of their looks. An
/// item's <c>icon</c> field names its picture: "skin_" or "weapon_" (after its catalogue)
/// and the id of the look it shows.
/// </summary>
public static class ShopIcons
{
    public const string SkinPrefix = "skin_";
    public const string WeaponPrefix = "weapon_";

    /// <summary>The picture of a catalogue item, made with its catalogue.</summary>
    public static Sprite For(BaseSkinConfig item) => item.Icon
        ?? throw new ArgumentException($"the item \"{item.Id}\" has no shop picture: it was not made from a catalogue", nameof(item));

    /// <summary>A picture of <paramref name="shapes"/> painted in <paramref name="colours"/>.</summary>
    public static Sprite Paint(string name, IReadOnlyList<IconShapeConfig> shapes, IReadOnlyDictionary<string, Color> colours)
    {
        var paint = shapes.Select(s => (shape: s, colour: colours[s.Colour])).ToArray();
        // Painter space: y grows downward.
        return Sprite.Custom("shop " + name, (p, r, tint) =>
        {
            float size = MathF.Min(r.width, r.height);
            var c = r.center;
            foreach (var (s, colour) in paint)
            {
                switch (s.Shape)
                {
                    case IconShape.Circle:
                        p.FillCircle(new Vector2(c.X + size * s.X, c.Y + size * s.Y), size * s.Radius, colour * tint);
                        break;
                    case IconShape.RoundedRect:
                        p.FillRoundedRect(new RectF(c.X + size * s.X, c.Y + size * s.Y, size * s.Width, size * s.Height), size * s.Radius, colour * tint);
                        break;
                    default:
                        p.FillRect(new RectF(c.X + size * s.X, c.Y + size * s.Y, size * s.Width, size * s.Height), colour * tint);
                        break;
                }
            }
        }, aspect: 1f);
    }
}
