namespace Blockhold.Engine;

/// <summary>
/// The trigger contacts of one world, as the set of touching collider pairs of the last
/// physics step. Each step finds the pairs touching now (sweep and prune on the axis the
/// colliders spread most along, then the exact test), compares them with the last set
/// and reports the difference: first the leaves, then the enters, each in the creation
/// order of the pairs' colliders. A pair whose collider stopped being part of physics
/// (disabled, deactivated, destroyed) is dropped without a leave.
/// </summary>
internal sealed class TriggerContacts
{
    struct Pair
    {
        public Collider a, b; // a was created first
    }

    /// <summary>A collider's box as the sweep sees it, with its extent on the sweep axis.</summary>
    struct Entry
    {
        public float start, end;
        public Vector3 min, max;
        public bool trigger;
        public Collider collider;
    }

    readonly PhysicsSystem physics;
    ulong[] lastKeys = new ulong[64], nowKeys = new ulong[64];
    Pair[] last = new Pair[64], now = new Pair[64];
    int lastCount, nowCount;
    Pair[] leaves = new Pair[16], enters = new Pair[16];
    int leaveCount, enterCount;
    Entry[] entries = new Entry[64];
    int entryCount;
    int sweepStamp;

    public TriggerContacts(PhysicsSystem physics) => this.physics = physics;

    /// <summary>Pairs touching after the last step (less those dropped since).</summary>
    public int Count => lastCount;

    /// <summary>Finds the contacts of this step among <paramref name="live"/> (shapes and bodies up to date) and reports the changes.</summary>
    public void Step(List<Collider> live)
    {
        FindTouching(live);
        Compare();
        (lastKeys, nowKeys) = (nowKeys, lastKeys);
        (last, now) = (now, last);
        lastCount = nowCount;
        nowCount = 0;
        Report();
    }

    /// <summary>Drops every pair of a collider that left physics; it raises no leave.</summary>
    public void Forget(Collider c)
    {
        int w = 0;
        for (int r = 0; r < lastCount; r++)
        {
            if (last[r].a == c || last[r].b == c) continue;
            last[w] = last[r];
            lastKeys[w] = lastKeys[r];
            w++;
        }
        Array.Clear(last, w, lastCount - w);
        lastCount = w;
    }

    public void Clear()
    {
        Array.Clear(last, 0, lastCount);
        lastCount = 0;
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;
    }

    void FindTouching(List<Collider> live)
    {
        int n = live.Count;
        bool anyTrigger = false;
        for (int i = 0; i < n; i++) anyTrigger |= live[i].isTrigger;
        if (!anyTrigger) return;
        if (entries.Length < n) Array.Resize(ref entries, n * 2);

        // Last step's order first (still nearly sorted), then the colliders new to physics.
        int stamp = ++sweepStamp;
        int count = 0;
        for (int r = 0; r < entryCount; r++)
        {
            var c = entries[r].collider;
            if (!c.registered || c.sweepStamp == stamp) continue;
            c.sweepStamp = stamp;
            entries[count++].collider = c;
        }
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (c.sweepStamp == stamp) continue;
            c.sweepStamp = stamp;
            entries[count++].collider = c;
        }
        if (entryCount > count) Array.Clear(entries, count, entryCount - count);
        entryCount = count;

        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref entries[i];
            e.min = e.collider.shape.min;
            e.max = e.collider.shape.max;
            e.trigger = e.collider.isTrigger;
            Vector3 mid = (e.min + e.max) * 0.5f;
            lo = Vector3.Min(lo, mid);
            hi = Vector3.Max(hi, mid);
        }
        Vector3 spread = hi - lo;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = 0; i < count; i++)
        {
            ref Entry e = ref entries[i];
            e.start = Along(e.min, axis);
            e.end = Along(e.max, axis);
        }
        // Insertion sort: the order changes little from one step to the next.
        for (int i = 1; i < count; i++)
        {
            Entry e = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].start > e.start)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }

        for (int i = 0; i < count; i++)
        {
            ref Entry ei = ref entries[i];
            for (int j = i + 1; j < count; j++)
            {
                ref Entry ej = ref entries[j];
                if (ej.start > ei.end) break;
                if (!ei.trigger && !ej.trigger) continue;
                if (!Geometry.BoxesTouch(ei.min, ei.max, ej.min, ej.max)) continue;
                Collider ci = ei.collider, cj = ej.collider;
                if (ci.sceneObject == cj.sceneObject) continue;
                if (ci.body is not null && ci.body == cj.body) continue;
                if (!physics.LayersTouch(ci.sceneObject.layer, cj.sceneObject.layer)) continue;
                if (!Geometry.Overlap(ci.shape, cj.shape)) continue;
                AddNow(ci, cj);
            }
        }
        Array.Sort(nowKeys, now, 0, nowCount);
    }

    void AddNow(Collider x, Collider y)
    {
        if (x.serial > y.serial) (x, y) = (y, x);
        if (nowCount == now.Length)
        {
            Array.Resize(ref now, nowCount * 2);
            Array.Resize(ref nowKeys, nowCount * 2);
        }
        now[nowCount] = new Pair { a = x, b = y };
        nowKeys[nowCount] = ((ulong)(uint)x.serial << 32) | (uint)y.serial;
        nowCount++;
    }

    /// <summary>Merges the two sorted sets into the leaves and the enters.</summary>
    void Compare()
    {
        leaveCount = enterCount = 0;
        int i = 0, j = 0;
        while (i < lastCount || j < nowCount)
        {
            if (j >= nowCount || (i < lastCount && lastKeys[i] < nowKeys[j]))
            {
                var p = last[i++];
                if (p.a.registered && p.b.registered) Append(ref leaves, ref leaveCount, p);
            }
            else if (i >= lastCount || nowKeys[j] < lastKeys[i])
            {
                Append(ref enters, ref enterCount, now[j++]);
            }
            else
            {
                i++;
                j++;
            }
        }
        Array.Clear(last, 0, lastCount);
    }

    void Report()
    {
        // Handlers may destroy, disable or create anything; the lists reported from are
        // this step's own copies, and a side that has left physics meanwhile is skipped.
        for (int i = 0; i < leaveCount; i++)
        {
            Deliver(leaves[i].a, leaves[i].b, false);
            Deliver(leaves[i].b, leaves[i].a, false);
        }
        for (int i = 0; i < enterCount; i++)
        {
            Deliver(enters[i].a, enters[i].b, true);
            Deliver(enters[i].b, enters[i].a, true);
        }
        Array.Clear(leaves, 0, leaveCount);
        Array.Clear(enters, 0, enterCount);
        leaveCount = enterCount = 0;
    }

    /// <summary>Calls every component of the collider's object, and of its body's object when that is another one.</summary>
    void Deliver(Collider self, Collider other, bool enter)
    {
        if (!self.registered || !other.registered) return;
        var own = self.sceneObject;
        CallAll(own, self, other, enter);
        var body = self.body;
        if (body is not null && body.sceneObject != own) CallAll(body.sceneObject, self, other, enter);
    }

    void CallAll(SceneObject obj, Collider self, Collider other, bool enter)
    {
        var comps = obj.ComponentList;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (!self.registered || !other.registered) return;
            var c = comps[i];
            if (c.destroyed || !c.awoken) continue;
            try
            {
                if (enter) c.CallOnTriggerEnter(other);
                else c.CallOnTriggerExit(other);
            }
            catch (Exception e) when (physics.world.ReportError(e, c)) { }
        }
    }

    static void Append(ref Pair[] list, ref int count, Pair p)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = p;
    }

    static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
