/*
 * Converts a recorded session to and from lines of text. Reading goes from Read, which vets and
 * loads the file, to Parse, which hands the first line to Header and each later one to EndState or
 * FrameLine; whichever refuses its line makes the whole read return null with one message.
 * HeaderLine, FrameText and EndLine each build one line without its line break and write nothing
 * to disk. Each reader must mirror its writer in names, field order and number forms, so change
 * them in pairs. No state is kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Blockhold.Engine;

namespace Blockhold.Game.Debug;

/// <summary>
/// The replay file: UTF-8 text, a JSON header on the first line, then one line per run of
/// equal frames ("N*" before it when it stands for N frames),
/// <c>dt width height focused pointerX pointerY buttons wheel keys pad stickX stickY</c>
/// (buttons: 1 the pointer held, 2 the secondary button; keys and pad as hexadecimal bit
/// sets; floats in shortest round-trip form), and last, when the session ended in order,
/// <c>end</c> and the end state as a JSON object. A file of another version is refused.
/// </summary>
public static class RecordingFile
{
    public const string Format = "blockhold-replay";
    /// <summary>
    /// HeaderLine writes this number and Header accepts no other, so raising it makes replays
    /// written with the old number unreadable.
    /// </summary>
    public const int Version = 1;

    // Read by people too: the profile's text and the build's '+' stay as they are.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Larger than an hour's recording many times over; a bigger file is no replay this game made.</summary>
    public const long MaxBytes = 512L << 20;

    /// <summary>Reads <paramref name="path"/>; null with the reason in <paramref name="error"/> when it is no replay this game reads.</summary>
    public static Recording? Read(string path, out string? error)
    {
        string[] lines;
        try
        {
            // A FIFO would hold the reading open for good, a device feed it without end.
            if (File.Exists(path) && !RegularFile.Is(path))
            {
                error = $"'{path}' is not a replay (it is not a regular file)";
                return null;
            }
            // The size is tested before loading because ReadAllLines holds the whole file in
            // memory. The limit itself still passes: 512L << 20 is 536,870,912 bytes, and shifting
            // back by 20 gives the 512 shown in the message.
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
            {
                error = $"'{path}' is not a replay (it is over {MaxBytes >> 20} MB)";
                return null;
            }
            // A missing path skips both checks above, since File.Exists is false for it, and fails
            // here with an IOException that becomes the "cannot read" message.
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the replay '{path}' ({e.Message})";
            return null;
        }
        return Parse(lines, path, out error);
    }

    /// <summary>
    /// Works on lines already in memory; name only serves the messages. A header with no frames
    /// after it is valid and gives an empty run list.
    /// </summary>
    public static Recording? Parse(IReadOnlyList<string> lines, string name, out string? error)
    {
        error = null;
        RecordingHeader? header = lines.Count > 0 ? Header(lines[0], name, out error) : null;
        if (header is null)
        {
            // Header sets its own error whenever it returns null, so this text is used only when
            // there were no lines at all.
            error ??= $"'{name}' is not a replay (it is empty)";
            return null;
        }
        var runs = new List<FrameRun>();
        RecordingState? end = null;
        for (int i = 1; i < lines.Count; i++)
        {
            string line = lines[i];
            // Blank lines are skipped before the end-state check, so they may also follow the end
            // line.
            if (line.Length == 0) continue;
            if (end is not null)
            {
                error = $"'{name}' line {i + 1}: nothing may follow the end state";
                return null;
            }
            // The space is part of the marker: a bare "end" goes on to FrameLine and is refused as
            // not a frame. line[4..] below drops these four characters.
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                end = EndState(line[4..]);
                if (end is null)
                {
                    error = $"'{name}' line {i + 1}: the end state cannot be read";
                    return null;
                }
                continue;
            }
            if (FrameLine(line) is not FrameRun run)
            {
                error = $"'{name}' line {i + 1}: not a frame";
                return null;
            }
            runs.Add(run);
        }
        // end is still null here if no end line was met, which is how a session that was cut off
        // is told from a finished one.
        return new Recording(header, runs, end);
    }

    static RecordingHeader? Header(string line, string name, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            // The format is checked before anything else, so that unrelated JSON is reported as no
            // replay and not as a wrong version or a missing field.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != Format)
            {
                error = $"'{name}' is not a replay";
                return null;
            }
            // A missing version, or a number that is no 32-bit integer, becomes -1 and is refused
            // just below. A version that is not a number makes TryGetInt32 throw, which ends in
            // the catch.
            int version = root.TryGetProperty("version", out var v) && v.TryGetInt32(out int n) ? n : -1;
            if (version != Version)
            {
                error = $"'{name}' is a replay of version {version}; this game reads version {Version}";
                return null;
            }
            // These two fields are optional: absent, null or of another JSON kind, they read as
            // null. The fields fetched with GetProperty below must be present, or it throws and
            // the catch refuses the header.
            string? board = root.TryGetProperty("board", out var b) && b.ValueKind == JsonValueKind.String ? b.GetString() : null;
            float? ads = root.TryGetProperty("adLoadSeconds", out var a) && a.ValueKind == JsonValueKind.Number ? a.GetSingle() : null;
            var header = new RecordingHeader
            {
                build = root.GetProperty("build").GetString()!,
                content = root.GetProperty("content").GetString()!,
                seed = root.GetProperty("seed").GetInt32(),
                scene = root.GetProperty("scene").GetString()!,
                board = board,
                debug = root.GetProperty("debug").GetBoolean(),
                window = root.GetProperty("window").GetBoolean(),
                screenWidth = root.GetProperty("screenWidth").GetInt32(),
                screenHeight = root.GetProperty("screenHeight").GetInt32(),
                clockTicks = root.GetProperty("clock").GetInt64(),
                clockRuns = root.GetProperty("clockRuns").GetBoolean(),
                adLoadSeconds = ads,
                prefs = root.GetProperty("prefs").GetString()!,
            };
            // && binds tighter than ||, so this refuses an unknown scene, or the one-board scene
            // without a board name. A board given along with the whole-game scene passes.
            if (header.scene is not (RecordingHeader.WholeGame or RecordingHeader.OneBoard) || header.scene == RecordingHeader.OneBoard && board is null)
            {
                error = $"'{name}': the replay's scene '{header.scene}' is not one this game builds";
                return null;
            }
            return header;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            error = $"'{name}' is not a replay (its header cannot be read)";
            return null;
        }
    }

    static RecordingState? EndState(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new List<KeyValuePair<string, string>>();
            // Pairs are kept in a list in file order, so a repeated name stays twice. One value
            // that is not a string refuses the whole end state.
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) return null;
                values.Add(new(property.Name, property.Value.GetString()!));
            }
            return new RecordingState(values);
        }
        catch (JsonException) { return null; }
    }

    static FrameRun? FrameLine(string line)
    {
        int count = 1;
        int star = line.IndexOf('*');
        if (star >= 0)
        {
            // NumberStyles.None allows digits only, so "3*" gives 3, while "*", "+3*", "0*" and a
            // count beyond int all refuse the line.
            if (!int.TryParse(line.AsSpan(0, star), NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1) return null;
            line = line[(star + 1)..];
        }
        var f = line.Split(' ');
        // Split keeps empty entries, so a doubled or trailing space changes the number of fields
        // and the line is refused.
        if (f.Length != 12) return null;
        if (!Float(f[0], out float dt) || !Int(f[1], out int width) || !Int(f[2], out int height) || f[3] is not ("0" or "1")
            || !Float(f[4], out float px) || !Float(f[5], out float py) || !Int(f[6], out int buttons) || !Float(f[7], out float wheel)
            || !ulong.TryParse(f[8], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong keys)
            || !uint.TryParse(f[9], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint pad)
            || !Float(f[10], out float sx) || !Float(f[11], out float sy))
            return null;
        // Only the two lowest bits of buttons are read: 1 is the pointer, 2 the secondary button,
        // 3 both.
        var input = new InputFrame(new Vector2(px, py), (buttons & 1) != 0, (buttons & 2) != 0, wheel, keys, pad, new Vector2(sx, sy));
        return new FrameRun(new FrameSample(dt, width, height, f[3] == "1", input), count);
    }

    static bool Float(string s, out float value) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    static bool Int(string s, out int value) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // ---- writing ----

    internal static string HeaderLine(RecordingHeader h)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since that flushes its last
        // bytes. Its default output is not indented and line breaks inside strings are escaped, so
        // the header stays on one line, as Parse needs.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            json.WriteString("build", h.build);
            json.WriteString("content", h.content);
            json.WriteNumber("seed", h.seed);
            json.WriteString("scene", h.scene);
            if (h.board is null) json.WriteNull("board");
            else json.WriteString("board", h.board);
            json.WriteBoolean("debug", h.debug);
            json.WriteBoolean("window", h.window);
            json.WriteNumber("screenWidth", h.screenWidth);
            json.WriteNumber("screenHeight", h.screenHeight);
            json.WriteNumber("clock", h.clockTicks);
            json.WriteBoolean("clockRuns", h.clockRuns);
            if (h.adLoadSeconds is float ads) json.WriteNumber("adLoadSeconds", ads);
            else json.WriteNull("adLoadSeconds");
            json.WriteString("prefs", h.prefs);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    internal static string FrameText(FrameRun run)
    {
        var (s, count) = run;
        var i = s.Input;
        int buttons = (i.PointerHeld ? 1 : 0) | (i.SecondaryHeld ? 2 : 0);
        // The invariant culture keeps '.' as the decimal point whatever the machine's settings.
        // The twelve values stand in the order FrameLine indexes them, and :x writes hexadecimal
        // without the 0x prefix, which its parser would refuse.
        string text = string.Create(CultureInfo.InvariantCulture,
            $"{F(s.DeltaTime)} {s.Width} {s.Height} {(s.Focused ? 1 : 0)} {F(i.Pointer.X)} {F(i.Pointer.Y)} {buttons} {F(i.Wheel)} {i.Keys:x} {i.PadButtons:x} {F(i.PadStick.X)} {F(i.PadStick.Y)}");
        // A run of one gets no prefix, and FrameLine starts its count at 1 to match; three equal
        // frames give "3*" and the same text once.
        return count == 1 ? text : $"{count.ToString(CultureInfo.InvariantCulture)}*{text}";
    }

    internal static string EndLine(RecordingState state)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (name, value) in state.Values) json.WriteString(name, value);
            json.WriteEndObject();
        }
        return "end " + Encoding.UTF8.GetString(buffer.ToArray());
    }

    static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
