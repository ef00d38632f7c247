namespace Blockhold.Engine.Physics;

/// <summary>
/// The trigger contacts of one world, as the set of touching collider pairs of the last
/// physics step. Each step finds the pairs touching now (each trigger against the colliders
/// the queries' grid files under its cells, then the exact test; a pair of triggers from
/// the one whose layer holds fewer), compares them with the last set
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

    readonly PhysicsSystem physics;
    ulong[] lastKeys = new ulong[64], nowKeys = new ulong[64];
    Pair[] last = new Pair[64], now = new Pair[64];
    int lastCount, nowCount;
    Pair[] leaves = new Pair[16], enters = new Pair[16];
    int leaveCount, enterCount;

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
    }

    void FindTouching(List<Collider> live)
    {
        // Each trigger meets the colliders filed under its cells on the layers its own touches
        // (a crowd of one layer that ignores itself costs no tests). A pair of triggers is taken
        // from the one whose layer holds fewer triggers (the one made first when as many), so
        // a crowd of enemies leaves its few shots and volumes to look for it: an enemy looks
        // only when a layer it touches holds solid colliders, or at least as many triggers as
        // its own. The order found in does not matter: the set is sorted.
        Array.Clear(triggersOn);
        int solidLayers = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            int layer = c.sceneObject.layer;
            if (c.isTrigger) triggersOn[layer]++;
            else solidLayers |= 1 << layer;
        }
        var grid = physics.grid;
        // Filed again now even when no trigger looks, so that the grid lets go of colliders gone since.
        grid.Refresh();
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.isTrigger) continue;
            int layer = c.sceneObject.layer, mask = physics.LayerCollisionMask(layer), own = triggersOn[layer];
            if ((mask & solidLayers) == 0 && !TakesAny(mask, own)) continue;
            Vector3 min = c.shape.min, max = c.shape.max;
            grid.Begin(mask, true);
            grid.GatherBox(min, max);
            foreach (var o in grid.Candidates)
            {
                if (o == c || (o.isTrigger && !Takes(c, own, o))) continue;
                if (!Geometry.BoxesTouch(min, max, o.shape.min, o.shape.max)) continue;
                if (c.sceneObject == o.sceneObject) continue;
                if (c.body is not null && c.body == o.body) continue;
                if (!physics.LayersTouch(c.sceneObject.layer, o.sceneObject.layer)) continue;
                if (!Geometry.Overlap(c.shape, o.shape)) continue;
                AddNow(c, o);
            }
        }
        Array.Sort(nowKeys, now, 0, nowCount);
    }

    /// <summary>Triggers in physics by layer at this step.</summary>
    readonly int[] triggersOn = new int[32];

    /// <summary>Whether a trigger on a layer of <paramref name="own"/> triggers takes its pairs with any trigger of the layers in <paramref name="mask"/>.</summary>
    bool TakesAny(int mask, int own)
    {
        for (int l = 0; l < 32; l++)
            if ((mask & (1 << l)) != 0 && triggersOn[l] >= own) return true;
        return false;
    }

    /// <summary>Whether trigger <paramref name="c"/> (on a layer of <paramref name="own"/> triggers) rather than trigger <paramref name="o"/> takes their pair.</summary>
    bool Takes(Collider c, int own, Collider o)
    {
        int other = triggersOn[o.sceneObject.layer];
        return own != other ? own < other : c.serial < o.serial;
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

}
