using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Services;

/// <summary>
/// Writes every sound and music loop of config/audio.json as a WAV file named by its id
/// (16-bit mono PCM at 44.1 kHz), with no sound device: for listening to them and checking
/// them outside the game.
/// </summary>
public static class SoundExport
{
    /// <summary>Exports into <paramref name="folder"/> (made when missing); one line said, exit code 0, or 1 when it cannot be written.</summary>
    public static int Run(AudioFile audio, string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var bank = audio.Render();
            foreach (var clip in bank.All) WavFile.Write(Path.Combine(folder, clip.Id + ".wav"), clip);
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
