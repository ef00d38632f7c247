using System.Diagnostics;
using System.Text.Json;
using Blockhold.App;
using Blockhold.Engine;

namespace Blockhold.Game.Tests.App;

/// <summary>However the App is closed, what the scene still owes the player reaches prefs.json.</summary>
public sealed class AppCloseTests : IDisposable
{
    readonly ScratchFolder folder = new();
    readonly ILogSink previousLog = Log.Sink;
    readonly MemoryLog log = new();

    public AppCloseTests() => Log.Sink = log;

    public void Dispose()
    {
        Log.Sink = previousLog;
        folder.Dispose();
    }

    /// <summary>Credits its unpaid coins when torn down, the way the win screen does.</summary>
    sealed class UnpaidCoins : Behaviour
    {
        protected override void OnDestroy() => Preferences.SetInt("Wallet", Preferences.GetInt("Wallet") + 50);
    }

    sealed class BrokenTeardown : Behaviour
    {
        protected override void OnDestroy() => throw new InvalidOperationException("teardown went wrong");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shutting_down_tears_the_scene_down_before_the_final_save(bool brokenTeardown)
    {
        var host = new HeadlessHost();
        using var prefs = new FilePreferenceStore(folder.Path, log);
        host.world.Preferences = prefs;
        host.world.LoadScene(w =>
        {
            new SceneObject("Win Screen").AddComponent<UnpaidCoins>();
            if (brokenTeardown) new SceneObject("Broken").AddComponent<BrokenTeardown>();
        });
        host.Step();

        Program.ShutDown(host.world, prefs);

        // Read at once, while the store is still open: only the shutdown's own save can have put the coins there.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.Path, FilePreferenceStore.FileName)));
        Assert.Equal(50, saved.RootElement.GetProperty("Wallet").GetProperty("v").GetInt32());
        Assert.Equal(brokenTeardown, log.Errors.Any(e => e.Contains("teardown went wrong")));
    }

    [LinuxTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_signal_closes_a_running_App_the_way_the_window_does(string signal)
    {
        string profile = folder.File("profile");
        string prefs = Path.Combine(profile, FilePreferenceStore.FileName);
        using var app = new AppProcess(profile, ["--headless", "--frames", "100000000"]);
        // Once the profile is on disk the game is running its frames.
        Assert.True(await app.WaitUntil(() => File.Exists(prefs)), "the App did not start: " + app.LogText);

        using (var kill = Process.Start("kill", [$"-{signal}", app.Id.ToString()])) await kill.WaitForExitAsync();
        var (code, stdout, stderr) = await app.Finish();

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Matches(@"headless: \d+ frames", stdout);
        Assert.Contains($"[info] SIG{signal}: closing at the end of this frame", app.LogText);
        using var saved = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.NotEmpty(saved.RootElement.GetProperty("Skin").GetProperty("v").GetString()!);
    }
}
