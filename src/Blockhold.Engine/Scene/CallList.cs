namespace Blockhold.Engine.Scene;

/// <summary>
/// The components that receive one per-frame call. Removal leaves a hole so that a
/// pass in progress is not disturbed; holes are closed at the end of the frame.
/// </summary>
internal sealed class CallList
{
    Component?[] items = new Component?[64];
    readonly int which;
    int holes;

    public CallList(int which) => this.which = which;

    public int Count { get; private set; }

    public Component? this[int i] => items[i];

    public void Add(Component c)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = c;
        c.slots[which] = Count;
        Count++;
    }

    public void Remove(Component c)
    {
        int slot = c.slots[which];
        if (slot < 0) return;
        items[slot] = null;
        c.slots[which] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            c.slots[which] = w;
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
            if (items[i] is { } c) c.slots[which] = -1;
        Array.Clear(items, 0, Count);
        Count = 0;
        holes = 0;
    }
}
