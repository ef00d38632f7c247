using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Tests.App;

public class SoundExportTests
{
    [Fact]
    public async Task The_export_writes_every_sound_and_loop_as_a_wav_file_heard_unclipped_at_its_length()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("sounds");
        using var app = new AppProcess(scratch.File("profile"), ["--export-sounds", folder]);
        var (code, stdout, stderr) = await app.Finish();
        Assert.True(code == 0, $"exit {code}: {stdout}{stderr}");

        var audio = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).Content!.Audio;
        var expected = audio.Sounds.Select(s => (s.Id, s.Length)).Concat(audio.Music.Select(m => (m.Id, m.Seconds))).ToDictionary();
        Assert.Contains($"exported {audio.Sounds.Count} sounds and {audio.Music.Count} music loops", stdout);
        Assert.Equal(expected.Keys.Select(id => id + ".wav").Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var (id, seconds) in expected)
        {
            var samples = WavFile.Read(Path.Combine(folder, id + ".wav"), out int rate);
            Assert.Equal(44100, rate);
            int peak = samples.Max(s => Math.Abs((int)s));
            Assert.True(peak is > 1000 and < 32767, $"{id}: peak {peak}");
            Assert.True(Math.Abs(samples.Length - seconds * rate) <= 1, $"{id}: {samples.Length} samples for {seconds} s");
        }
    }

    [Fact]
    public void The_bank_made_side_by_side_holds_each_entry_s_own_sound_in_the_file_s_order()
    {
        var audio = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).Content!.Audio;
        var bank = audio.Render();

        Assert.Equal(audio.Sounds.Select(s => s.Id), bank.Sounds.Select(c => c.Id));
        Assert.Equal(audio.Music.Select(m => m.Id), bank.Music.Select(c => c.Id));
        for (int i = 0; i < audio.Sounds.Count; i++) Assert.Equal(audio.Sounds[i].Render().Samples, bank.Sounds[i].Samples);
        for (int i = 0; i < audio.Music.Count; i++) Assert.Equal(audio.Music[i].Render().Samples, bank.Music[i].Samples);
    }
}
