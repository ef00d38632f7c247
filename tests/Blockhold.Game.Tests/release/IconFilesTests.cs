/*
 * Reads back the icon files written to a scratch folder and walks the byte layout of each
 * container to see that it points at PNG data. A second test looks at the raw pixels of the game
 * icon, without any file.
 */
using System.Buffers.Binary;
using Blockhold.Game.Tests.App;
using Blockhold.Icons;

namespace Blockhold.Game.Tests.release;

public class IconFilesTests
{
    static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    [Fact]
    public void The_icon_files_hold_a_picture_of_each_size_that_the_windows_and_macos_containers_point_at()
    {
        using var scratch = new ScratchFolder();
        var written = IconFiles.Write(scratch.Path);

        foreach (int side in IconFiles.PngSides)
        {
            byte[] png = File.ReadAllBytes(scratch.File(IconFiles.PngFile(side)));
            Assert.Equal(PngSignature, png[..4]);
            // The IHDR chunk follows the 8-byte signature with 4 bytes of length and 4 of type, so
            // the width is at byte 16.
            Assert.Equal(side, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }

        byte[] ico = File.ReadAllBytes(scratch.File(IconFiles.IcoFile));
        int count = BitConverter.ToUInt16(ico, 4);
        Assert.True(count >= 4);
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow a 6-byte header, so entry 1 has its size at 30 and its
            // offset at 34.
            int size = BitConverter.ToInt32(ico, 6 + 16 * i + 8), offset = BitConverter.ToInt32(ico, 6 + 16 * i + 12);
            Assert.Equal(PngSignature, ico[offset..(offset + 4)]);
            Assert.True(offset + size <= ico.Length);
        }

        byte[] icns = File.ReadAllBytes(scratch.File(IconFiles.IcnsFile));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int entries = 0;
        // An entry's length includes its own 8-byte header, so adding it lands on the next entry.
        for (int at = 8; at < icns.Length; at += BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4)), entries++)
            Assert.Equal(PngSignature, icns[(at + 8)..(at + 12)]);
        Assert.True(entries >= 4);
        Assert.Equal(IconFiles.PngSides.Length + 2, written.Count);
    }

    [Fact]
    public void The_icon_is_the_game_s_picture_opaque_in_the_middle_and_clear_in_its_rounded_corners()
    {
        const int side = 64;
        byte[] rgba = Templates.GameIcon.Rgba(side);
        // Alpha is the last of four bytes: for pixel (32, 32) it is at (32 * 64 + 32) * 4 + 3 =
        // 8323.
        Assert.Equal(255, rgba[(side / 2 * side + side / 2) * 4 + 3]);
        Assert.Equal(0, rgba[3]);
        Assert.True(rgba.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 4);
    }
}
