using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Services;

/// <summary>
/// Writes every sound and music loop of config/audio.json as a WAV file named by its id
/// (16-bit mono PCM at 44.1 kHz), with no sound device: for listening to them and checking
/// them outside the game. A system folder is refused, and so is a folder that already holds a
/// file of one of the names unless the export may replace it; every name is checked before the
/// first file is written, so a refused export writes nothing.
/// </summary>
public static class SoundExport
{
    /// <summary>
    /// Exports into <paramref name="folder"/> (made when missing); one line said, exit code 0, or 1
    /// when it is refused or cannot be written. <paramref name="force"/> replaces files already there.
    /// </summary>
    public static int Run(AudioFile audio, string folder, bool force, TextWriter output, TextWriter errors)
    {
        try
        {
            if (SystemFolders.Holds(folder))
            {
                errors.WriteLine($"Blockhold: will not write the sounds into '{Path.GetFullPath(folder)}', a system folder; choose a folder of your own");
                return 1;
            }
            var bank = audio.Render();
            var files = bank.All.Select(clip => (clip, path: Path.Combine(folder, clip.Id + ".wav"))).ToList();
            var refused = files.Select(f => SafeFile.Refusal(f.path, force)).OfType<string>().ToList();
            if (refused.Count > 0)
            {
                string more = refused.Count > 1 ? $" and {refused.Count - 1} more" : "";
                string hint = !force && refused.All(SafeFile.IsAlreadyThere) ? " (--force replaces them)" : "";
                errors.WriteLine($"Blockhold: cannot export the sounds: {refused[0]}{more}{hint}; nothing was written");
                return 1;
            }
            Directory.CreateDirectory(folder);
            foreach (var (clip, path) in files) SafeFile.WriteAll(path, WavFile.Bytes(clip.Samples, clip.SampleRate), replace: force);
            output.WriteLine($"exported {bank.Sounds.Count} sounds and {bank.Music.Count} music loops to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Blockhold: cannot write the sounds into '{folder}': {e.Message}");
            return 1;
        }
    }
}
