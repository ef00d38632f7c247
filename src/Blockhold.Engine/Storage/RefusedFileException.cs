namespace Blockhold.Engine.Storage;

/// <summary>A file the game would not write: a link, a FIFO, a device or a folder in its place, or one that exists where none may.</summary>
public sealed class RefusedFileException : IOException
{
    public RefusedFileException(string message) : base(message) { }
}
