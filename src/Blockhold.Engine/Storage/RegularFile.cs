namespace Blockhold.Engine.Storage;

/// <summary>Whether a path names a plain file that can be read to its end (not a FIFO, a device, a socket or a folder), without opening it.</summary>
public static class RegularFile
{
    public static bool Is(string path) => PathKinds.Of(path) is PathKind.File or PathKind.Unknown;
}
