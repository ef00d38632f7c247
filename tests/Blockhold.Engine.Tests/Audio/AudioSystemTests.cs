/*
 * Drives the audio system with a recording device in place of speakers and checks which voice,
 * pitch and volume each request ends up with. The constructor hooks the device up and loads a
 * small bank of sounds and music loops, shared by the tests. A test then asks for sounds or music,
 * steps the host to let time pass, and reads the plays and music volumes from the device. Timing
 * is counted in frames of a sixtieth of a second, so six steps are 0.1 s.
 */
namespace Blockhold.Engine.Tests.Audio;

public class AudioSystemTests
{
    readonly HeadlessHost host = new();
    readonly RecordingAudio device = new();
    readonly AudioSystem audio;

    public AudioSystemTests()
    {
        host.world.MakeCurrent();
        audio = host.world.GetSystem<AudioSystem>();
        audio.device = device;
        // The order of the sounds matters: the test of the device's bound plays them by index, 0
        // to 2, and expects these ids. Each sound's limits serve particular tests, such as the two
        // voices of thud.
        audio.Load(new SoundBank(
            [
                Clip("shot", seconds: 0.35f, voices: 4, pitchMin: 0.9f, pitchMax: 1.1f, volumeVariation: 0.2f),
                Clip("coin", seconds: 0.1f, cooldown: 0.25f),
                Clip("thud", seconds: 1f, voices: 2),
            ],
            [Clip("menu", seconds: 2f, volume: 0.5f), Clip("battle", seconds: 2f)]));
    }

    /// <summary>
    /// The samples are all zero, since the tests depend on a clip's length and settings and not on
    /// how it sounds.
    /// </summary>
    static SoundClip Clip(string id, float seconds, int voices = 1, float pitchMin = 1f, float pitchMax = 1f,
        float volumeVariation = 0f, float cooldown = 0f, float volume = 1f) =>
        new(id, new short[SoundSynth.SamplesIn(seconds)], volume: volume, pitchMin: pitchMin, pitchMax: pitchMax,
            volumeVariation: volumeVariation, cooldown: cooldown, voices: voices);

    [Fact]
    public void A_sound_fired_ten_times_a_second_never_restarts_a_voice_that_still_sounds()
    {
        // When each of the sound's four voices falls silent. At the lowest pitch a shot lasts 0.35
        // / 0.9, about 0.39 s, so with a shot every 0.1 s four voices are just enough.
        var busyUntil = new double[4];
        for (int shot = 0; shot < 30; shot++)
        {
            double now = host.world.Time.unscaledTimeAsDouble;
            Assert.True(audio.Play("shot"));
            var play = device.Played[^1];
            Assert.True(busyUntil[play.Voice] <= now + 1e-9, $"shot {shot} cut voice {play.Voice} off");
            // A higher pitch plays the samples faster and so ends sooner.
            busyUntil[play.Voice] = now + 0.35 / play.Pitch;
            host.Step(6);
        }
        // Even at pitch 1.1 a shot lasts 0.32 s, longer than the three gaps before the fourth
        // shot, so all four voices must come into use.
        Assert.Equal(4, device.Played.Select(p => p.Voice).Distinct().Count());
    }

    [Fact]
    public void With_every_voice_busy_the_one_closest_to_its_end_is_taken()
    {
        audio.Play("thud");
        host.Step(6);
        audio.Play("thud");
        host.Step(6);
        audio.Play("thud");
        // At the third request voice 0 has 0.8 s left and voice 1 has 0.9 s, so voice 0 is cut
        // off.
        Assert.Equal([0, 1, 0], device.Played.Select(p => p.Voice));
    }

    [Theory]
    [InlineData(6, 10)]  // every 0.1 s for a second: one in three lands
    [InlineData(1, 60)]  // every frame for a second: one in fifteen
    public void Requests_inside_the_cooldown_are_dropped(int framesApart, int requests)
    {
        int heard = 0;
        for (int i = 0; i < requests; i++)
        {
            if (audio.Play("coin")) heard++;
            host.Step(framesApart);
        }
        double span = requests * framesApart / 60.0;
        // Both rows span 1 s, and 1 / 0.25 gives 4 plays. At 0.1 s apart they land at 0, 0.3, 0.6
        // and 0.9 s; at every frame, at 0, 0.25, 0.5 and 0.75 s. The small amount taken off keeps
        // a rounding error from lifting an exact 4 to 5.
        Assert.Equal(System.Math.Min(requests, (int)System.Math.Ceiling(span / 0.25 - 1e-6)), heard);
        Assert.Equal(heard, device.Played.Count);
    }

    [Fact]
    public void Each_play_varies_pitch_and_volume_within_the_sound_s_ranges_and_the_caller_s_pitch_multiplies()
    {
        for (int i = 0; i < 40; i++)
        {
            audio.Play("shot", pitch: i % 2 == 0 ? 1f : 2f);
            host.Step(6);
        }
        // Splitting by even and odd index works only if every request reached the device; one
        // dropped play would mix the two pitches.
        var plain = device.Played.Where((_, i) => i % 2 == 0).ToList();
        var doubled = device.Played.Where((_, i) => i % 2 == 1).ToList();
        Assert.All(plain, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
        Assert.All(doubled, p => Assert.InRange(p.Pitch, 1.8f, 2.2f));
        // The variation of 0.2 only lowers the volume, from 1 down to 0.8.
        Assert.All(device.Played, p => Assert.InRange(p.Volume, 0.8f, 1f));
        Assert.True(plain.Select(p => p.Pitch).Distinct().Count() > 10, "the pitch hardly varies");
        Assert.True(device.Played.Select(p => p.Volume).Distinct().Count() > 10, "the volume hardly varies");
    }

    [Fact]
    public void Sound_off_silences_what_sounds_at_once_and_drops_every_request_until_it_is_on_again()
    {
        audio.Play("thud");
        audio.SoundOn = false;
        Assert.Equal(1, device.Stops);
        Assert.False(audio.Play("shot"));
        // Half a second passes with the sound off, and the list below shows that neither refused
        // request was played late.
        host.Step(30);
        Assert.False(audio.Play("thud"));
        Assert.Equal(["thud"], device.PlayedIds);
        audio.SoundOn = true;
        Assert.True(audio.Play("shot"));
    }

    [Fact]
    public void The_music_fades_in_cross_fades_to_the_next_loop_and_stops_the_one_before()
    {
        audio.PlayMusic("menu");
        host.Step();
        // One frame into the fade the volume must have left zero but still be near it; a jump to
        // full would be caught here.
        Assert.InRange(device.MusicVolume("menu"), 0.001f, 0.05f);
        host.Run(1.1f);
        // Full volume for a loop is its own, 0.5 for menu, not 1.
        Assert.Equal(0.5f, device.MusicVolume("menu"));

        audio.PlayMusic("battle");
        host.Run(0.5f);
        // Halfway through the cross-fade each loop is near half its own volume: 0.25 for menu and
        // 0.5 for battle.
        Assert.InRange(device.MusicVolume("menu"), 0.2f, 0.3f);
        Assert.InRange(device.MusicVolume("battle"), 0.45f, 0.55f);
        host.Run(0.6f);
        Assert.Equal(0f, device.MusicVolume("menu"));
        Assert.Equal(1f, device.MusicVolume("battle"));
        Assert.Equal("battle", audio.CurrentMusic);

        // Asking for the loop that plays changes nothing.
        audio.PlayMusic("battle");
        host.Step();
        Assert.Equal(1f, device.MusicVolume("battle"));
    }

    [Fact]
    public void Music_off_takes_the_music_to_silence_within_three_tenths_of_a_second_and_on_brings_it_back()
    {
        audio.PlayMusic("battle");
        host.Run(1.1f);
        audio.MusicOn = false;
        // Much shorter than the 1.1 s given to a change of loop, so the switch must use a faster
        // fade.
        host.Run(0.3f);
        Assert.Equal(0f, device.MusicVolume("battle"));
        Assert.Null(device.LoudestMusic);
        audio.MusicOn = true;
        host.Run(0.3f);
        Assert.Equal(1f, device.MusicVolume("battle"));
    }

    [Fact]
    public void A_device_set_later_is_handed_every_sound_and_the_music_that_plays()
    {
        audio.PlayMusic("menu");
        host.Run(1.1f);
        var later = new RecordingAudio();
        audio.device = later;
        Assert.True(audio.Play("thud"));
        Assert.Equal(["thud"], later.PlayedIds);
        // The new device gets the loop at the volume it had reached, without a second fade from
        // silence.
        Assert.Equal(0.5f, later.MusicVolume("menu"));
    }

    [Fact]
    public void The_stand_in_keeps_the_latest_plays_of_a_long_session_within_its_bound()
    {
        // Goes straight to the device, past the audio system's voices and cooldowns. When the list
        // is full its older half is dropped in one go, which leaves half of Keeps plus the five
        // last plays.
        for (int i = 0; i < RecordingAudio.Keeps + 5; i++) device.PlaySound(i % 3, 0, 1f, 1f);
        Assert.Equal(RecordingAudio.Keeps / 2 + 5, device.Played.Count);
        Assert.Equal(RecordingAudio.Keeps / 2, device.Forgotten);
        // The last index played is Keeps + 4, so its remainder by 3 names the sound that must
        // stand at the end.
        Assert.Equal(new[] { "shot", "coin", "thud" }[(RecordingAudio.Keeps + 4) % 3], device.Played[^1].Id);
    }

    [Fact]
    public void An_unknown_id_is_not_played_and_is_reported_once()
    {
        var log = new MemoryLog();
        using (Log.Divert(log))
        {
            Assert.False(audio.Play("nothing"));
            Assert.False(audio.Play("nothing"));
        }
        Assert.Empty(device.Played);
        // Two requests for the same unknown id leave one warning, so a call repeated every frame
        // does not flood the log.
        Assert.Single(log.Warnings);
    }
}
