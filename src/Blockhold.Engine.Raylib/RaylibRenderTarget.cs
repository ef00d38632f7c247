namespace Blockhold.Engine;

/// <summary>The raylib texture behind an engine <see cref="RenderTexture"/> (kept in its backend handle).</summary>
internal sealed class RaylibRenderTarget
{
    public readonly Raylib_cs.RenderTexture2D texture;

    public RaylibRenderTarget(Raylib_cs.RenderTexture2D texture) => this.texture = texture;
}
