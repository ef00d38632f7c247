using System.Text;

namespace Blockhold.Engine.Input;

/// <summary>
/// The keys the player chose for moving, pausing and the two blocks, one key per action and
/// no key for two actions: binding a key that another action holds swaps the two. The arrow
/// keys, Escape, Enter, Space, Tab and the function keys keep their fixed uses (menus, the
/// cursor, the window) and are not offered. Kept as text (<c>MoveUp=W,MoveLeft=A,...</c>);
/// text that names no action, no key or a key already taken leaves that action at its default.
/// </summary>
public sealed class KeyMap
{
    static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    static readonly Key[] DefaultKeys = [Key.W, Key.A, Key.S, Key.D, Key.P, Key.One, Key.Two];

    static readonly HashSet<Key> Fixed =
    [
        Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.Enter, Key.Escape, Key.Backspace, Key.Tab,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
        Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl,
    ];

    readonly Key[] keys = (Key[])DefaultKeys.Clone();

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public Key this[KeyAction action] => keys[(int)action];

    /// <summary>The key an action has when nothing else was chosen.</summary>
    public static Key Default(KeyAction action) => DefaultKeys[(int)action];

    /// <summary>Whether a player may bind <paramref name="key"/> (it has no fixed use).</summary>
    public static bool CanBind(Key key) => !Fixed.Contains(key);

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public KeyAction? ActionOf(Key key)
    {
        int i = Array.IndexOf(keys, key);
        return i < 0 ? null : (KeyAction)i;
    }

    public bool IsDefault => keys.AsSpan().SequenceEqual(DefaultKeys);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; the action that held the key
    /// takes the action's old one. False (nothing changed) for a key with a fixed use.
    /// </summary>
    public bool Bind(KeyAction action, Key key)
    {
        if (!CanBind(key)) return false;
        int other = Array.IndexOf(keys, key);
        if (other >= 0) keys[other] = keys[(int)action];
        keys[(int)action] = key;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Every action back to its default key.</summary>
    public void Reset()
    {
        DefaultKeys.CopyTo(keys, 0);
        Changed?.Invoke();
    }

    /// <summary>The bindings as text, every action named.</summary>
    public string Save()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(action).Append('=').Append(keys[(int)action]);
        }
        return text.ToString();
    }

    /// <summary>Takes the bindings of <see cref="Save"/>'s text; what it does not say well stays at the default.</summary>
    public void Load(string? text)
    {
        DefaultKeys.CopyTo(keys, 0);
        var chosen = new Key?[Actions.Length];
        foreach (string part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0) continue;
            if (!Enum.TryParse(part[..eq], out KeyAction action) || !Enum.IsDefined(action)) continue;
            if (!Enum.TryParse(part[(eq + 1)..], out Key key) || !Enum.IsDefined(key) || !CanBind(key)) continue;
            if (Array.IndexOf(chosen, key) >= 0) continue;
            chosen[(int)action] = key;
        }
        // Chosen keys first; an action whose default a chosen key took gets a key nobody holds.
        for (int i = 0; i < keys.Length; i++)
            if (chosen[i] is Key key) keys[i] = key;
        for (int i = 0; i < keys.Length; i++)
            if (chosen[i] is null && Array.IndexOf(chosen, DefaultKeys[i]) >= 0) keys[i] = FreeKey();
        Changed?.Invoke();
    }

    // A bindable key no action holds: what an action gets whose default another one took.
    Key FreeKey()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (CanBind(key) && Array.IndexOf(keys, key) < 0) return key;
        return Key.Z;
    }
}
