/*
 * Checks that VibrationsHandler passes haptic requests to the device only while vibration is
 * switched on, both when called directly and when an enemy dies. The fixture's recording device
 * keeps the patterns played, in order. The tests rely on vibration being off in a new fixture.
 */
using Blockhold.Engine;
using Blockhold.Game.Enemies;
using Blockhold.Game.Services;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.services;

public class VibrationsHandlerTests : IDisposable
{
    readonly BattleFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Pairs every operation with its pattern; nameof makes a renamed method a compile error
    /// instead of a failed lookup.
    /// </summary>
    public static TheoryData<string, HapticPattern> Operations => new()
    {
        { nameof(VibrationsHandler.PlaySelectionVibration), HapticPattern.Selection },
        { nameof(VibrationsHandler.PlaySuccessVibration), HapticPattern.Success },
        { nameof(VibrationsHandler.PlayWarningVibration), HapticPattern.Warning },
        { nameof(VibrationsHandler.PlayFailureVibration), HapticPattern.Failure },
        { nameof(VibrationsHandler.PlayLightImpactVibration), HapticPattern.LightImpact },
        { nameof(VibrationsHandler.PlayMediumImpactVibration), HapticPattern.MediumImpact },
        { nameof(VibrationsHandler.PlayHeavyImpactVibration), HapticPattern.HeavyImpact },
        { nameof(VibrationsHandler.PlayRigidImpactVibration), HapticPattern.RigidImpact },
        { nameof(VibrationsHandler.PlaySoftImpactVibration), HapticPattern.SoftImpact },
    };

    /// <summary>
    /// The lookup by name finds only a public method without overloads, and the null arguments
    /// require it to be static and parameterless.
    /// </summary>
    static void Call(string operation) => typeof(VibrationsHandler).GetMethod(operation)!.Invoke(null, null);

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_pattern_only_while_vibration_is_on(string operation, HapticPattern pattern)
    {
        // Of the three calls, before switching on, while on and after switching off, only the
        // middle one may be recorded.
        Call(operation);
        Assert.Empty(f.haptics.Played);
        VibrationsHandler.SwitchEnable(true);
        Call(operation);
        VibrationsHandler.SwitchEnable(false);
        Call(operation);
        Assert.Equal(new[] { pattern }, f.haptics.Played);
    }

    [Fact]
    public void An_enemy_death_is_silent_while_off_and_the_next_one_after_switching_on_plays_a_medium_impact()
    {
        var template = Enemy<EnemyDefault>("Snake", Kind("snake"));
        // Each death needs a fresh enemy; its stats are so low that 5 damage kills it.
        EnemyController Make()
        {
            var e = Scene.Instantiate<EnemyController>(template);
            e.InitStats(1f, 1f, 1);
            return e;
        }
        Make().Damage(5f);
        Assert.Empty(f.haptics.Played);
        VibrationsHandler.SwitchEnable(true);
        // Two deaths must give exactly two impacts: the one that happened while vibration was off
        // is not replayed.
        Make().Damage(5f);
        Make().Damage(5f);
        Assert.Equal(new[] { HapticPattern.MediumImpact, HapticPattern.MediumImpact }, f.haptics.Played);
    }

    [Fact]
    public void The_stand_in_writes_each_request_to_its_log()
    {
        var log = new MemoryLog();
        var device = new RecordingHaptics(log);
        // Replacing the device on the system is enough, because the handler's requests go through
        // it; the fixture's own recorder is bypassed from here on.
        f.host.world.GetSystem<HapticsSystem>().device = device;
        VibrationsHandler.SwitchEnable(true);
        VibrationsHandler.PlayRigidImpactVibration();
        Assert.Equal(new[] { "haptics: RigidImpact" }, log.Debugs);
        Assert.Equal(new[] { HapticPattern.RigidImpact }, device.Played);
    }
}
