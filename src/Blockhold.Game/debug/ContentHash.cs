using System.Security.Cryptography;
using System.Text;

namespace Blockhold.Game.Debug;

/// <summary>
/// A stable fingerprint of a content folder: SHA-256 over every file's path within the folder
/// ('/' between parts) and bytes, in ordinal order of the paths. A recording names the content
/// it was played on, and a replay on any other content would not be the same game.
/// </summary>
public static class ContentHash
{
    public static string Of(string root)
    {
        string full = Path.GetFullPath(root);
        var files = Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories)
            .Select(f => (relative: Path.GetRelativePath(full, f).Replace(Path.DirectorySeparatorChar, '/'), path: f))
            .OrderBy(f => f.relative, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var (relative, path) in files)
        {
            byte[] name = Encoding.UTF8.GetBytes(relative);
            byte[] bytes = File.ReadAllBytes(path);
            // Lengths first, so that no two folders run together into the same stream of bytes.
            BitConverter.TryWriteBytes(length, (long)name.Length);
            hash.AppendData(length);
            hash.AppendData(name);
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
