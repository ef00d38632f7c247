/*
 * Checks the map from actions to keys: binding, swapping, refusing reserved keys, and going to
 * text and back. The rule behind the tests is that two actions never end up on the same key,
 * whether a key comes from Bind or from stored text.
 */
namespace Blockhold.Engine.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void A_key_another_action_holds_swaps_with_it_and_the_defaults_come_back()
    {
        var map = new KeyMap();

        Assert.True(map.Bind(KeyAction.MoveUp, Key.A));

        Assert.Equal(Key.A, map[KeyAction.MoveUp]);
        // MoveLeft held A by default, so it receives W, the key MoveUp gave up, and neither action
        // is left without one.
        Assert.Equal(Key.W, map[KeyAction.MoveLeft]);
        Assert.False(map.IsDefault);
        map.Reset();
        Assert.True(map.IsDefault);
        Assert.All(Enum.GetValues<KeyAction>(), a => Assert.Equal(KeyMap.Default(a), map[a]));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Up)]
    [InlineData(Key.Enter)]
    [InlineData(Key.F11)]
    public void Keys_with_a_fixed_use_are_not_taken(Key key)
    {
        var map = new KeyMap();

        Assert.False(map.Bind(KeyAction.Pause, key));
        // A refused Bind returns false and leaves the old key in place.
        Assert.Equal(Key.P, map[KeyAction.Pause]);
    }

    [Fact]
    public void The_bindings_come_back_from_their_text()
    {
        var map = new KeyMap();
        map.Bind(KeyAction.Pause, Key.K);
        map.Bind(KeyAction.FirstBlock, Key.Q);

        var again = new KeyMap();
        again.Load(map.Save());

        // Compares the untouched actions too, so the text must not disturb the defaults.
        Assert.All(Enum.GetValues<KeyAction>(), a => Assert.Equal(map[a], again[a]));
    }

    [Theory]
    [InlineData("", "W A S D P One Two")]
    [InlineData("Pause=K", "W A S D K One Two")]
    [InlineData("Pause=Escape,Jump=J,MoveUp=Nothing,,=", "W A S D P One Two")]   // fixed keys, unknown actions and keys: defaults
    [InlineData("MoveUp=A", "A W S D P One Two")]                               // the left's default taken: it gets a free key (here the one up gave up)
    [InlineData("MoveUp=K,MoveDown=K", "K A S D P One Two")]                    // a key named twice goes to the first
    public void Stored_text_that_does_not_say_it_well_leaves_those_actions_at_their_defaults(string text, string keys)
    {
        var map = new KeyMap();
        map.Load(text);

        // Keys are listed in the order of the enum's values, so the second word is MoveLeft and
        // the third MoveDown.
        Assert.Equal(keys, string.Join(' ', Enum.GetValues<KeyAction>().Select(a => map[a])));
    }
}
