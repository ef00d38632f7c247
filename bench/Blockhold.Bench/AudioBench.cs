using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>
/// A sound played every frame of a world for ten seconds of frames, with its voices, cooldown
/// check and variation, and the music channel cross-fading between two loops: nothing is
/// allocated once warmed up.
/// </summary>
public sealed class AudioBench : IBench
{
    public string Name => "audio";

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost();
        host.world.MakeCurrent();
        var device = new RecordingAudio();
        var audio = host.world.GetSystem<AudioSystem>();
        audio.device = device;
        var tone = SoundSynth.Render(0.3f, [new ToneLayer(Waveform.Square, 0f, 0.3f, 600f, 200f, 0.8f, new Envelope(0.005f, 0.1f, 0.3f, 0.05f))]);
        audio.Load(new SoundBank(
            [new SoundClip("shot", tone, pitchMin: 0.9f, pitchMax: 1.1f, volumeVariation: 0.2f, voices: 4)],
            [new SoundClip("menu", tone), new SoundClip("battle", tone)]));
        int frame = 0;
        void TenSecondsOfFrames()
        {
            for (int i = 0; i < 600; i++, frame++)
            {
                if (!audio.Play("shot")) throw new InvalidOperationException("the sound was not played");
                if (frame % 90 == 0) audio.PlayMusic(frame % 180 == 0 ? "menu" : "battle");
                host.world.Step(1f / 60f);
            }
            device.Clear();
        }
        h.Measure("a sound every frame, 600 frames", TenSecondsOfFrames, warmup: 3, samples: 20, opsPerCall: 600,
            targetMedianUs: 0.25, targetBytes: 0);
    }
}
