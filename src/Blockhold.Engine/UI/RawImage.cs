namespace Blockhold.Engine.UI;

/// <summary>A graphic showing what a camera rendered into a texture (the shop's preview), tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? texture;

    protected internal override void Paint(ICanvasPainter painter, RectF area, Color tint)
    {
        if (texture is not null) painter.DrawRenderTexture(texture, area, tint);
    }
}
