/*
 * Checks the game's loudness from three sides. Measured exports the sounds to a scratch folder and
 * reads one row for each back through SoundTable, which the first test compares in LUFS. The
 * command test hands the same export to the game run as a separate process and reads its exit code
 * and output. The battle test needs no export: it puts a mixing device into the scene's
 * AudioSystem, plays one level to its end and inspects the peak of the result.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Tests.App;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.services;

/// <summary>The mix as a player hears it: measured from the exported sounds, and a whole battle through the limiter.</summary>
public class SoundMixTests
{
    static AudioFile Audio => GameSceneFixture.Assets.Value.Content.Audio;

    /// <summary>
    /// The export has to succeed before measuring, because the table is measured from the exported
    /// folder. Both outcomes are asserted here, so a caller never compares rows from a run that
    /// reported a problem.
    /// </summary>
    static List<SoundTable.Row> Measured(ScratchFolder scratch, out string folder)
    {
        folder = scratch.File("sounds");
        Assert.Equal(0, SoundExport.Run(Audio, folder, force: false, TextWriter.Null, TextWriter.Null));
        var problems = new List<string>();
        var rows = SoundTable.Measure(Audio, folder, problems);
        Assert.Empty(problems);
        return rows;
    }

    [Fact]
    public void The_effects_sit_within_a_few_dB_the_kill_coin_under_every_shot_and_the_refusal_soft()
    {
        using var scratch = new ScratchFolder();
        // ToDictionary throws on a repeated key, so an id shared by two rows, effect or music,
        // fails the test here.
        var rows = Measured(scratch, out _).ToDictionary(r => r.Id);
        var effects = rows.Values.Where(r => !r.Music).ToList();
        Assert.Equal(Audio.Sounds.Count, effects.Count);
        double loudest = effects.Max(r => r.PlayedLufs), quietest = effects.Min(r => r.PlayedLufs);
        // LUFS is a logarithmic scale, so a plain difference is already in dB: effects from -20 to
        // -14 LUFS spread over 6.0 and just pass.
        Assert.True(loudest - quietest <= 6.0, $"effects spread over {loudest - quietest:0.0} dB");

        var coin = rows[SoundIds.KillCoin];
        // The coin must lie at least 2 dB under each shot taken alone, not under their average:
        // beside a shot at -16 LUFS it may reach -18 at most.
        foreach (var shot in effects.Where(r => r.Id == SoundIds.DefaultShot || r.Id.StartsWith(SoundIds.ShotPrefix, StringComparison.Ordinal)))
            Assert.True(coin.PlayedLufs <= shot.PlayedLufs - 2.0, $"the kill coin at {coin.PlayedLufs:0.0} LUFS, {shot.Id} at {shot.PlayedLufs:0.0}");

        // The refusal is a soft cue: under the drop it stands for, and made of no hard-edged wave.
        var refused = rows[SoundIds.DropRefused];
        Assert.True(refused.PlayedLufs < rows[SoundIds.BlockDrop].PlayedLufs, $"refusal {refused.PlayedLufs:0.0}, drop {rows[SoundIds.BlockDrop].PlayedLufs:0.0}");
        // Order sorts from quiet to loud, so this element is the median: index 4 of 9 effects, or
        // the upper of the middle two (index 5) of 10.
        Assert.True(refused.PlayedLufs <= effects.Select(r => r.PlayedLufs).Order().ElementAt(effects.Count / 2));
        Assert.DoesNotContain(Audio.Sounds.Single(s => s.Id == SoundIds.DropRefused).Layers, l => l.Wave is Waveform.Square or Waveform.Saw);

        // Music is a bed under the effects.
        foreach (var loop in rows.Values.Where(r => r.Music)) Assert.True(loop.PlayedLufs < quietest + 3.0, $"{loop.Id} at {loop.PlayedLufs:0.0} LUFS");
    }

    [Fact]
    public async Task The_sound_table_command_prints_a_row_per_exported_sound_and_refuses_a_folder_without_them()
    {
        using var scratch = new ScratchFolder();
        Measured(scratch, out string folder);
        using (var app = new AppProcess(scratch.File("profile"), ["--sound-table", folder]))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");
            // The closing backtick and bar belong to the match, so an id that merely begins with
            // another id is not counted as its row.
            foreach (var id in Audio.Sounds.Select(s => s.Id).Concat(Audio.Music.Select(m => m.Id)))
                Assert.Single(stdout.Split('\n'), line => line.StartsWith($"| `{id}` |", StringComparison.Ordinal));
            Assert.Contains("Effects are played between", stdout);
        }
        string empty = scratch.File("empty");
        Directory.CreateDirectory(empty);
        using (var app = new AppProcess(scratch.File("profile2"), ["--sound-table", empty]))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.Equal(1, code);
            Assert.Contains("--export-sounds", stderr);
            Assert.DoesNotContain("| `", stdout);
        }
    }

    [Fact]
    public void A_whole_battle_mixed_through_the_limiter_never_reaches_full_scale()
    {
        int levels = GameSceneFixture.Assets.Value.Levels.LevelConfigs.Count;
        using var game = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.SoundState, 1);
            p.SetInt(Constants.PreferenceKeys.MusicState, 1);
            p.SetInt(Constants.PreferenceKeys.Level, levels / 2);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, levels / 2);
        });
        var mix = new MixingAudio(secondsPerUpdate: 1f / 30f);
        // The device is swapped before StartBattle, so that the battle's sounds go into the mix
        // from its first frame.
        game.world.GetSystem<AudioSystem>().device = mix;
        game.StartBattle();
        Assert.True(game.host.RunUntil(() => game.screens.CurrentMainScreen is WinScreen or LoseScreen, 30 * 180), "the battle never ended");
        game.host.Run(2f);

        string figures = $"peak {mix.Peak:0.000} (sum {mix.PeakBeforeLimiter:0.000}), {mix.ClippedSamples} samples at full scale over {mix.Samples / 44100.0:0} s";
        // A mix that is silent or too short would pass the peak checks below, so at least ten
        // seconds of samples (at 44100 a second) and an audible RMS are required first.
        Assert.True(mix.Samples > 44100 * 10 && mix.Rms > 0.01, figures);
        Assert.Equal(0, mix.ClippedSamples);
        Assert.True(mix.Peak <= PeakLimiter.Ceiling + 1e-4f, figures);
    }
}
