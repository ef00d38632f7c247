/*
 * Writes a replay with RecordingWriter, reads it back with RecordingFile, and checks that a
 * malformed line is refused with its line number. The first test feeds the static Frames through a
 * scratch file and compares header, frames and end state. The second takes a real header line from
 * HeaderLine and appends one bad line to it.
 */
using Blockhold.Engine;
using Blockhold.Game.Debug;
using Blockhold.Game.Tests.App;

namespace Blockhold.Game.Tests.debug;

/// <summary>The replay file written and read back: every frame's bits, the header and the end state as they were.</summary>
public sealed class RecordingFileTests
{
    /// <summary>
    /// The shifts use the largest Key and PadButton values, so a mask too narrow for its enum would
    /// lose the bit. C# takes shift counts modulo 64 for ulong and 32 for uint, so an enum value
    /// beyond that would wrap round to a lower bit.
    /// </summary>
    static readonly FrameSample[] Frames =
    [
        new(1f / 60f, 540, 960, true, default),
        new(1f / 60f, 540, 960, true, default),
        // A window's odd frame time, the pointer at a fraction of a pixel, held, the wheel turned.
        new(0.0171234f, 518, 921, true, new InputFrame(new Vector2(270.33334f, 0.1f), true, false, -1.5f, 0, 0, Vector2.Zero)),
        // The last key and pad button, the stick leaning left and down, a negative zero, the focus gone.
        new(0.25f, 1, 1, false, new InputFrame(new Vector2(-0f, 1e-7f), false, true, 0, 1UL << Enum.GetValues<Key>().Max(k => (int)k),
            1U << Enum.GetValues<PadButton>().Max(b => (int)b), new Vector2(-1f, -0.14999999f))),
    ];

    [Fact]
    public void Frames_header_and_end_come_back_bit_for_bit_with_equal_frames_kept_as_one_line()
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("r.replay");
        var header = new RecordingHeader
        {
            build = "1.2.3+abc",
            content = "ab12",
            seed = -7,
            board = "some_board",
            scene = RecordingHeader.OneBoard,
            window = true,
            screenWidth = 540,
            screenHeight = 961,
            clockTicks = 638_000_000_000_000_000,
            clockRuns = false,
            adLoadSeconds = 0.5f,
            prefs = "{\n  \"Name\": {\"t\": \"string\", \"v\": \"Zoë \\\"q\\\"\"}\n}\n",
        };
        var end = new RecordingState([new("wallet", "25"), new("hero", "(0.1 0 -6)")]);
        using (var writer = RecordingWriter.Create(file, header, out string? error))
        {
            Assert.True(writer is not null, error);
            foreach (var f in Frames) writer.Add(f);
            writer.End(end);
        }

        var read = RecordingFile.Read(file, out string? problem);

        Assert.True(read is not null, problem);
        Assert.Equal(header, read.Header);
        // The first two samples are equal and share one line with count 2, the others stand alone;
        // repeating each frame by its count gives the four samples back.
        Assert.Equal(new[] { 2, 1, 1 }, read.Frames.Select(r => r.Count));
        var played = read.Frames.SelectMany(r => Enumerable.Repeat(r.Frame, r.Count)).ToList();
        Assert.Equal(Frames, played);
        // -0f equals 0f when floats are compared, so the equality check above would miss a lost
        // sign.
        Assert.True(float.IsNegative(played[3].Input.Pointer.X));
        Assert.Equal(end.Values, read.End!.Values);
        // Header, three lines of frames, the end.
        Assert.Equal(5, File.ReadAllLines(file).Length);
    }

    [Theory]
    [InlineData("0.016666668 540 960 1 0 0 0 0 0 0 0", "line 2: not a frame")]
    [InlineData("0*0.016666668 540 960 1 0 0 0 0 0 0 0 0", "line 2: not a frame")]
    [InlineData("end {\"wallet\": 3}", "line 2: the end state cannot be read")]
    public void A_line_that_is_no_frame_is_named(string line, string expected)
    {
        // The header is parsed alone first, so the null below can only come from the added line.
        var header = RecordingFile.Parse([HeaderLine()], "r", out _)!;
        Assert.NotNull(header);
        Assert.Null(RecordingFile.Parse([HeaderLine(), line], "r", out string? error));
        Assert.Equal($"'r' {expected}", error);
    }

    /// <summary>
    /// Writes a recording with a default header and no frames, and disposes the writer before
    /// reading the first line back.
    /// </summary>
    static string HeaderLine()
    {
        using var scratch = new ScratchFolder();
        string file = scratch.File("h.replay");
        using (RecordingWriter.Create(file, new RecordingHeader(), out _)) { }
        return File.ReadAllLines(file)[0];
    }
}
