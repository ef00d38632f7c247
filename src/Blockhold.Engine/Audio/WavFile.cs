using System.Buffers.Binary;

namespace Blockhold.Engine.Audio;

/// <summary>16-bit mono PCM in a RIFF WAVE file: written for export and for devices that load files, read back for checks.</summary>
public static class WavFile
{
    const int HeaderBytes = 44;

    public static byte[] Bytes(short[] samples, int sampleRate)
    {
        var bytes = new byte[HeaderBytes + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>Writes the clip as <paramref name="path"/>, replacing a regular file of that name (see <see cref="SafeFile"/>).</summary>
    public static void Write(string path, SoundClip clip) => SafeFile.WriteAll(path, Bytes(clip.Samples, clip.SampleRate), replace: true);

    /// <summary>The samples and rate of a file this class wrote (16-bit mono PCM, the data chunk right after the format).</summary>
    public static short[] Read(string path, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < HeaderBytes || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8)
            || BinaryPrimitives.ReadInt16LittleEndian(span[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(span[22..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(span[34..]) != 16 || !span[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not 16-bit mono PCM WAVE");
        sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        int count = System.Math.Min(BinaryPrimitives.ReadInt32LittleEndian(span[40..]), bytes.Length - HeaderBytes) / 2;
        var samples = new short[count];
        for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(HeaderBytes + i * 2)..]);
        return samples;
    }
}
