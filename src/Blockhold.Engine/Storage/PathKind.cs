namespace Blockhold.Engine.Storage;

/// <summary>What a path names, as far as reading it goes.</summary>
internal enum PathKind : byte
{
    Missing,
    File,
    Folder,
    Fifo,
    Device,
    Socket,
    /// <summary>A symbolic link (only told by <see cref="PathKinds.OfEntry"/>, which does not follow it).</summary>
    Link,
    /// <summary>Something is there but its kind could not be told; read it as a file.</summary>
    Unknown,
}
