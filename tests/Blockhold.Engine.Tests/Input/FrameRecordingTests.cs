using Blockhold.Engine;

namespace Blockhold.Engine.Tests.Input;

/// <summary>A headless world's frames recorded and fed again to a second world: the second reads the very input the first did.</summary>
public sealed class FrameRecordingTests
{
    sealed class PointerLog : Behaviour
    {
        public readonly List<string> seen = new();
        protected override void Update() =>
            seen.Add($"{Engine.Input.Input.pointerPosition} {Engine.Input.Input.pointerDown} {Engine.Input.Input.pointerUp} {Engine.Input.Input.GetKeyDown(Key.Space)} {Time.deltaTime} {Screen.width}");
    }

    [Fact]
    public void Frames_recorded_in_runs_of_equal_ones_play_back_to_the_same_input_and_then_end()
    {
        var first = new HeadlessHost(seed: 1, width: 540, height: 960);
        var recorder = new FrameRecorder();
        first.frameDriver = recorder;
        var seenFirst = new SceneObject("log").AddComponent<PointerLog>();
        first.Step(3);
        first.Tap(new Vector2(100, 200));
        first.input.SetKey(Key.Space, true);
        first.frameTime = 1f / 20f;
        first.SetScreenSize(300, 500);
        first.Step(2);
        first.input.SetKey(Key.Space, false);
        first.Step(4);

        Assert.Equal(11, recorder.FrameCount);
        // 3 at rest, the press, the release, 2 with Space down at the new size and time, 4 without.
        Assert.Equal(new[] { 3, 1, 1, 2, 4 }, recorder.Runs.Select(r => r.Count));

        var second = new HeadlessHost(seed: 1);
        var player = new FramePlayer(recorder.Runs);
        second.frameDriver = player;
        var seenSecond = new SceneObject("log").AddComponent<PointerLog>();
        second.Step(11);
        Assert.False(second.FeedEnded);
        Assert.Equal(seenFirst.seen, seenSecond.seen);

        second.Step();
        Assert.True(second.FeedEnded);
        Assert.True(player.Finished);
        Assert.Equal(11, seenSecond.seen.Count);
    }
}
