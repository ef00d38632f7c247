/*
 * Tests the sound export both through the App's --export-sounds and by calling SoundExport.Run.
 * The expected names and lengths come from the same content the game loads, so added sounds are
 * covered without a change here. Two tests look at the sounds themselves, in the files and in the
 * rendered bank. The rest put a file, a planted entry or a system folder in the way and check that
 * the export is refused before anything is written.
 */
using System.Runtime.Versioning;
using Blockhold.Engine;
using Blockhold.Engine.Tests.Storage;
using Blockhold.Game.Content;
using Blockhold.Game.Services;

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
        // Sounds and loops share one folder, so their ids must differ between the two lists as
        // well; ToDictionary throws on a duplicate.
        var expected = audio.Sounds.Select(s => (s.Id, s.Length)).Concat(audio.Music.Select(m => (m.Id, m.Seconds))).ToDictionary();
        Assert.Contains($"exported {audio.Sounds.Count} sounds and {audio.Music.Count} music loops", stdout);
        Assert.Equal(expected.Keys.Select(id => id + ".wav").Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        foreach (var (id, seconds) in expected)
        {
            var samples = WavFile.Read(Path.Combine(folder, id + ".wav"), out int rate);
            Assert.Equal(44100, rate);
            // Widened to int first, because Math.Abs throws on the lowest short, -32768.
            int peak = samples.Max(s => Math.Abs((int)s));
            // The lower bound catches a file that is nearly silent, the upper one a sample at the
            // top of the 16-bit range, where clipping would show.
            Assert.True(peak is > 1000 and < 32767, $"{id}: peak {peak}");
            // One sample of slack for rounding: 0.5 s at 44100 is 22050 samples, and 22049 to
            // 22051 pass.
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
        // Rendering the entries one at a time gives the reference. An entry that landed in
        // another's place, or came out differently in the bank, fails here.
        for (int i = 0; i < audio.Sounds.Count; i++) Assert.Equal(audio.Sounds[i].Render().Samples, bank.Sounds[i].Samples);
        for (int i = 0; i < audio.Music.Count; i++) Assert.Equal(audio.Music[i].Render().Samples, bank.Music[i].Samples);
    }

    /// <summary>
    /// Loads the content anew at each use, so tests that need it more than once keep it in a local.
    /// </summary>
    static AudioFile Audio => ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).Content!.Audio;

    /// <summary>
    /// Sounds come first and loops after them; the tests below rely on this to pick the first and
    /// the last name.
    /// </summary>
    static IReadOnlyList<string> WavNames(AudioFile audio) => audio.Sounds.Select(s => s.Id).Concat(audio.Music.Select(m => m.Id)).Select(id => id + ".wav").ToList();

    [Fact]
    public void A_folder_holding_a_file_of_one_of_the_names_is_refused_whole_and_written_over_with_force()
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("sounds");
        var audio = Audio;
        // The last name is the telling one: an export that checked each file just before writing
        // it would leave all the earlier ones behind.
        string taken = Path.Combine(folder, WavNames(audio)[^1]);
        Directory.CreateDirectory(folder);
        File.WriteAllText(taken, "the player's own file");
        var output = new StringWriter();
        var errors = new StringWriter();

        int refused = SoundExport.Run(audio, folder, force: false, output, errors);

        Assert.Equal(1, refused);
        Assert.Equal($"Blockhold: cannot export the sounds: '{taken}' already exists (--force replaces them); nothing was written", errors.ToString().TrimEnd());
        // The folder still holds that single file, so the refusal came before the first write.
        Assert.Equal([Path.GetFileName(taken)], Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("the player's own file", File.ReadAllText(taken));

        int forced = SoundExport.Run(audio, folder, force: true, output, errors);

        Assert.Equal(0, forced);
        // With force the taken name is replaced and the others are added. The check below reads
        // that file as a WAV, which the player's text was not.
        Assert.Equal(WavNames(audio).Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        Assert.True(WavFile.Read(taken, out int rate).Length > 0 && rate == 44100);
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(PlantedEntry.Kinds), MemberType = typeof(PlantedEntry))]
    public void A_name_that_is_not_a_regular_file_is_refused_even_with_force_and_nothing_is_written(string kind)
    {
        using var scratch = new ScratchFolder();
        string folder = scratch.File("sounds");
        var audio = Audio;
        string name = Path.Combine(folder, WavNames(audio)[0]);
        var planted = new PlantedEntry(kind, name, scratch.File("elsewhere"));

        // The same entry stays in place for both runs: force replaces regular files, but does not
        // extend to other kinds.
        foreach (bool force in new[] { false, true })
        {
            var errors = new StringWriter();
            int code = 0;
            planted.WithinDeadline(() => code = SoundExport.Run(audio, folder, force, TextWriter.Null, errors));

            Assert.Equal(1, code);
            Assert.Equal($"Blockhold: cannot export the sounds: '{name}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone; nothing was written",
                errors.ToString().TrimEnd());
            // Lists folders as well as files, so a leftover of either sort would show.
            Assert.Equal([Path.GetFileName(name)], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
            planted.AssertUntouched();
        }
    }

    [UnixFact, UnsupportedOSPlatform("windows")]
    public async Task The_root_and_a_link_to_a_system_folder_are_refused_with_a_failing_exit_and_nothing_written()
    {
        using var scratch = new ScratchFolder();
        string linkToEtc = scratch.File("to-etc");
        Directory.CreateSymbolicLink(linkToEtc, "/etc");
        // Sorted, like the listing it is compared with at the end, since the order of entries is
        // not guaranteed.
        var rootBefore = Directory.GetFileSystemEntries("/").Order().ToList();

        using (var app = new AppProcess(scratch.File("profile"), ["--export-sounds", "/"]))
        {
            var (code, stdout, stderr) = await app.Finish();
            Assert.True(code == 1, $"exit {code}: {stdout}{stderr}");
            Assert.Equal("Blockhold: will not write the sounds into '/', a system folder; choose a folder of your own", stderr.TrimEnd());
        }
        var errors = new StringWriter();
        // The path itself lies in the scratch folder and looks harmless; it leads into /etc once
        // the link is followed. Force is on, to show that it does not lift this refusal.
        Assert.Equal(1, SoundExport.Run(Audio, Path.Combine(linkToEtc, "sounds"), force: true, TextWriter.Null, errors));
        Assert.Contains("a system folder", errors.ToString());

        Assert.Equal(rootBefore, Directory.GetFileSystemEntries("/").Order());
        Assert.False(Directory.Exists("/etc/sounds"));
    }
}
