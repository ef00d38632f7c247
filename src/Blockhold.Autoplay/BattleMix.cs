using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Autoplay;

/// <summary>
/// The mix of a real battle, measured: the bot (as "expert", whose battles last longest) plays
/// one try of a level with sound and music on, and every frame's sound is mixed as the
/// speakers would be sent it, with the figures of the sum before the limiter and of what goes out.
/// </summary>
public static class BattleMix
{
    /// <summary>One try of <paramref name="level"/> (1-based) on <paramref name="seed"/>; the line that says what the mix did.</summary>
    public static string Measure(GameAssets assets, string contentRoot, int level, int seed)
    {
        var mix = new MixingAudio(Autoplayer.FrameTime);
        var bot = new Autoplayer(assets, Persona.Expert, 0, seed, level, level) { record = false };
        try
        {
            using (Log.Divert(new MemoryLog()))
            {
                bot.Start(contentRoot);
                var world = bot.World;
                world.Preferences.SetInt(Constants.PreferenceKeys.SoundState, 1);
                world.Preferences.SetInt(Constants.PreferenceKeys.MusicState, 1);
                world.FindFirst<GameSounds>()!.ApplySwitches();
                world.GetSystem<AudioSystem>().device = mix;
                while (bot.Tries < 1 && !bot.Finished) bot.Step();
            }
        }
        finally
        {
            bot.Dispose();
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"A try of level {level} by the bot (seed {seed}), {mix.Samples / (double)SoundSynth.SampleRate:0} s of sound: the voices summed reached full scale {mix.ClipsBeforeLimiter} times ({mix.ClippedSamplesBeforeLimiter} samples, peak {20 * Math.Log10(mix.PeakBeforeLimiter):+0.0;-0.0} dBFS); through the limiter {mix.Clips} times, peak {20 * Math.Log10(mix.Peak):0.0} dBFS, RMS {20 * Math.Log10(mix.Rms):0.0} dBFS.");
    }
}
