using System.Globalization;
using System.Text;
using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Services;

/// <summary>
/// Measures the exported sounds (the WAV files <see cref="SoundExport"/> writes) and writes the
/// loudness table of docs/sound.md: per sound its length, peak, RMS and loudness in the file,
/// its volume in config/audio.json and the loudness it is played at (the file's, turned by its
/// volume). The effects' spread, the kill coin against the rifle shot and the refusal against
/// the rest are summed up under the table, so a change to the mix shows what it did.
/// </summary>
public static class SoundTable
{
    /// <summary>One measured sound or loop.</summary>
    public sealed record Row(string Id, bool Music, double Seconds, Loudness.Figures File, float Volume)
    {
        /// <summary>Decibels the volume takes off (or adds).</summary>
        public double VolumeDb => 20 * Math.Log10(Volume);

        /// <summary>As the player hears it: a sound at its loudest moment, a loop over its whole length.</summary>
        public double PlayedLufs => (Music ? File.Lufs : File.MomentaryMaxLufs) + VolumeDb;
    }

    /// <summary>Reads every sound and loop of <paramref name="audio"/> from <paramref name="folder"/>; a missing or unreadable file is named in <paramref name="problems"/>.</summary>
    public static List<Row> Measure(AudioFile audio, string folder, List<string> problems)
    {
        var rows = new List<Row>();
        void Read(string id, bool music, float volume)
        {
            string path = Path.Combine(folder, id + ".wav");
            try
            {
                var samples = WavFile.Read(path, out int rate);
                rows.Add(new Row(id, music, (double)samples.Length / rate, Loudness.Of(samples, rate), volume));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                problems.Add($"{path}: {e.Message}");
            }
        }
        foreach (var s in audio.Sounds) Read(s.Id, false, s.Volume);
        foreach (var m in audio.Music) Read(m.Id, true, m.Volume);
        return rows;
    }

    /// <summary>The markdown table and its summary.</summary>
    public static string Markdown(IReadOnlyList<Row> rows)
    {
        var text = new StringBuilder();
        string F(double v) => double.IsNegativeInfinity(v) ? "-inf" : v.ToString("0.0", CultureInfo.InvariantCulture);
        text.AppendLine("| sound | kind | length (s) | peak (dBFS) | RMS (dBFS) | loudness (LUFS, loudest 400 ms / loop) | volume | played at (LUFS) |");
        text.AppendLine("|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var r in rows.OrderBy(r => r.Music).ThenByDescending(r => r.PlayedLufs))
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| `{r.Id}` | {(r.Music ? "music" : "effect")} | {r.Seconds:0.00} | {F(r.File.PeakDb)} | {F(r.File.RmsDb)} | {F(r.Music ? r.File.Lufs : r.File.MomentaryMaxLufs)} | {r.Volume:0.00} | {F(r.PlayedLufs)} |"));
        text.AppendLine();
        var effects = rows.Where(r => !r.Music).Select(r => r.PlayedLufs).Order().ToList();
        if (effects.Count > 0)
        {
            double median = effects[effects.Count / 2];
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"Effects are played between {F(effects[0])} and {F(effects[^1])} LUFS (median {F(median)}): a spread of {effects[^1] - effects[0]:0.0} dB."));
        }
        var byId = rows.ToDictionary(r => r.Id, StringComparer.Ordinal);
        void Against(string id, string other, string what)
        {
            if (byId.TryGetValue(id, out var a) && byId.TryGetValue(other, out var b))
                text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"`{id}` is {Math.Abs(a.PlayedLufs - b.PlayedLufs):0.0} dB {(a.PlayedLufs <= b.PlayedLufs ? "under" : "over")} {what}."));
        }
        Against(SoundIds.KillCoin, SoundIds.ShotOf("rifle"), "the rifle shot");
        Against(SoundIds.KillCoin, SoundIds.BattleMusic, "the battle music");
        Against(SoundIds.DropRefused, SoundIds.BlockDrop, "a block's drop");
        return text.ToString();
    }
}
