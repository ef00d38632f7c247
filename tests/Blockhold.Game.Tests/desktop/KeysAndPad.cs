using Blockhold.Engine;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.desktop;

/// <summary>Presses keys and pad buttons on a game fixture's scripted input, one frame down and one up.</summary>
internal static class KeysAndPad
{
    public static void Press(this GameSceneFixture f, Key key)
    {
        f.host.input.SetKey(key, true);
        f.host.Step();
        f.host.input.SetKey(key, false);
        f.host.Step();
    }

    public static void Press(this GameSceneFixture f, PadButton button)
    {
        f.host.input.SetPadButton(button, true);
        f.host.Step();
        f.host.input.SetPadButton(button, false);
        f.host.Step();
    }

    public static UiNavigation Navigation(this GameSceneFixture f) => f.world.GetSystem<UiNavigation>();
}
