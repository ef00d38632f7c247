using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>
/// The game's icon, drawn from its own pictures: the battle's two blocks, the stone one behind and
/// the wooden crate before it, on the ground of the buttons that hold them. The window, the
/// desktop files and the installers all take it from here, at the sizes each system asks for.
/// </summary>
public static class GameIcon
{
    /// <summary>Paints the icon into the square of side <paramref name="side"/> at the painter's origin.</summary>
    public static void Paint(ICanvasPainter p, float side)
    {
        ArgumentNullException.ThrowIfNull(p);
        p.FillRoundedRect(new RectF(0f, 0f, side, side), side * 0.22f, HudTemplates.InventoryGround);
        float block = side * 0.5f;
        HudTemplates.StoneIcon.Paint(p, new RectF(side * 0.36f, side * 0.14f, block, block), Color.White);
        HudTemplates.CrateIcon.Paint(p, new RectF(side * 0.14f, side * 0.36f, block, block), Color.White);
    }

    /// <summary>The icon at <paramref name="side"/> x <paramref name="side"/> pixels, as 8-bit RGBA rows from the top.</summary>
    public static byte[] Rgba(int side)
    {
        var painter = new PicturePainter(side, side);
        Paint(painter, side);
        return painter.ToRgba();
    }
}
