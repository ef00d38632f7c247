using System.Buffers.Binary;
using Blockhold.Game.Templates;

namespace Blockhold.Icons;

/// <summary>The icon at every size a system asks for, and the containers Windows and macOS read it from; each one a PNG inside.</summary>
public static class IconFiles
{
    /// <summary>The sizes of the loose PNGs, as the desktops' icon themes file them (icons/hicolor/NxN/apps).</summary>
    public static readonly int[] PngSides = [16, 24, 32, 48, 64, 128, 256, 512];

    static readonly int[] IcoSides = [16, 24, 32, 48, 64, 128, 256];

    // The .icns types that hold a PNG, by side.
    static readonly (string Type, int Side)[] IcnsEntries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public const string IcoFile = "blockhold.ico";
    public const string IcnsFile = "blockhold.icns";

    public static string PngFile(int side) => $"blockhold-{side}.png";

    /// <summary>Writes every file into <paramref name="folder"/> (made if missing); returns their paths.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int side)
        {
            if (!cache.TryGetValue(side, out var png)) cache[side] = png = Icons.PngFile.Encode(GameIcon.Rgba(side), side, side);
            return png;
        }
        var written = new List<string>();
        foreach (int side in PngSides)
        {
            string path = Path.Combine(folder, PngFile(side));
            File.WriteAllBytes(path, Png(side));
            written.Add(path);
        }
        string ico = Path.Combine(folder, IcoFile);
        File.WriteAllBytes(ico, Ico([.. IcoSides.Select(s => (s, Png(s)))]));
        written.Add(ico);
        string icns = Path.Combine(folder, IcnsFile);
        File.WriteAllBytes(icns, Icns([.. IcnsEntries.Select(e => (e.Type, Png(e.Side)))]));
        written.Add(icns);
        return written;
    }

    /// <summary>A Windows icon: its header, one directory entry per size, then each PNG.</summary>
    public static byte[] Ico(IReadOnlyList<(int Side, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (side, png) in images)
        {
            w.Write((byte)(side >= 256 ? 0 : side)); // 0 stands for 256
            w.Write((byte)(side >= 256 ? 0 : side));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon: "icns" and its length, then each entry's type, length (its header counted) and PNG; lengths big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var icns = new byte[total];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            for (int i = 0; i < 4; i++) icns[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }
        return icns;
    }
}
