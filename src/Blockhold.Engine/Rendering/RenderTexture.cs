namespace Blockhold.Engine.Rendering;

/// <summary>A texture a camera renders into instead of the screen; the backend owns the pixels.</summary>
public sealed class RenderTexture
{
    public int width { get; }
    public int height { get; }

    /// <summary>The backend's resource for this texture, created on first draw.</summary>
    public object? backendHandle;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a positive size");
        this.width = width;
        this.height = height;
    }
}
