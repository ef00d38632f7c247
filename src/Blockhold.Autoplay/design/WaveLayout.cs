using Blockhold.Game.Content;

namespace Blockhold.Autoplay.Design;

/// <summary>
/// Lays out the waves of one board from the design rules, with no chance in it: the same rules
/// give the same board. How:
/// <list type="number">
/// <item>the board's budget is the level's, times its plan's share, times the gift easing on a gift level;</item>
/// <item>the heavy kinds (cyclopes) are the level's own count, the same on its three boards, and the
/// light enemies are what they leave of the budget; a level with no light kind spends its budget on
/// heavy ones;</item>
/// <item>the waves grow evenly from the first to the last (<see cref="WaveRules.LastOverFirst"/>), and
/// each kind is shared out over them so that its running count rounds as the exact one does;</item>
/// <item>the light enemies of the whole level come in one interleaved order (each next slot to the kind
/// furthest behind its share), cut into the waves; a wave's heavy ones stand evenly among them;</item>
/// <item>the slots of a wave go to the spawn points in turn; a boss stands in the middle of the wave at
/// the spawn point nearest the board's middle, after an empty slot (a pause) unless it comes first.</item>
/// </list>
/// A larger budget adds enemies toward the ends of the order and moves few of the others.
/// </summary>
public static class WaveLayout
{
    /// <summary>The enemies of each wave in spawn order, before they are shared out over the spawn points.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> Waves(DesignRules rules, LevelRule level, int waveCount, bool gift, string plan)
    {
        if (waveCount < 1) throw new ArgumentOutOfRangeException(nameof(waveCount), "a level has at least one wave");
        double share = level.Plans.TryGetValue(plan, out double s) ? s : 1.0;
        double budget = level.Budget * share * (gift ? rules.Gift.Easing : 1.0);
        var shares = Enumerable.Range(0, waveCount)
            .Select(w => waveCount == 1 ? 1.0 : 1.0 + (rules.Waves.LastOverFirst - 1.0) * w / (waveCount - 1)).ToArray();

        var heavy = level.Heavy.Where(h => h.Value > 0).OrderBy(h => h.Key, StringComparer.Ordinal).ToDictionary(h => h.Key, h => h.Value);
        var light = level.Weights.Where(w => w.Value > 0).OrderBy(w => w.Key, StringComparer.Ordinal).ToList();
        if (light.Count == 0 && heavy.Count > 0)
        {
            // Nothing light to spend it on: the budget buys the heavy kinds in their given proportions.
            double worth = heavy.Sum(h => h.Value * rules.CostOf(h.Key));
            foreach (var key in heavy.Keys.ToList()) heavy[key] = Math.Max(1, Round(heavy[key] * budget / worth));
        }
        int lights = light.Count == 0 ? 0 : Math.Max(0, Round(budget - heavy.Sum(h => h.Value * rules.CostOf(h.Key))));

        var lightPerWave = Running(lights, shares);
        var heavyPerWave = heavy.ToDictionary(h => h.Key, h => Running(h.Value, shares));
        var order = Interleave(light, lights);

        var waves = new List<IReadOnlyList<string>>();
        int taken = 0;
        for (int w = 0; w < waveCount; w++)
        {
            var slots = order.Skip(taken).Take(lightPerWave[w]).ToList();
            taken += lightPerWave[w];
            var heavies = heavy.Keys.SelectMany(k => Enumerable.Repeat(k, heavyPerWave[k][w])).ToList();
            // Heavy ones stand evenly among the light: the j-th of h after (j + 1/2) / h of them.
            int n = slots.Count;
            for (int j = 0; j < heavies.Count; j++) slots.Insert((int)Math.Floor((j + 0.5) * n / heavies.Count) + j, heavies[j]);
            waves.Add(slots);
        }
        return waves;
    }

    /// <summary>The board's spawn points with their waves laid out anew (positions kept); the bosses of the rules posted.</summary>
    public static IReadOnlyList<SpawnPointFile> Lay(DesignRules rules, LevelRule level, int waveCount, bool gift, string plan,
        IReadOnlyList<SpawnPointFile> points)
    {
        if (points.Count == 0) throw new ArgumentException("a board needs a spawn point to lay waves out on", nameof(points));
        var waves = Waves(rules, level, waveCount, gift, plan);
        int middle = Enumerable.Range(0, points.Count).MinBy(i => (Math.Abs(points[i].X), i));
        var laid = points.Select(_ => new List<WaveFile>()).ToList();
        for (int w = 0; w < waveCount; w++)
        {
            var perPoint = points.Select(_ => new List<string?>()).ToList();
            for (int i = 0; i < waves[w].Count; i++) perPoint[i % points.Count].Add(waves[w][i]);
            // The wave's bosses as one block in the middle of the middle point's slots, a pause before each but a first one.
            var block = new List<string?>();
            foreach (var boss in level.Bosses.Where(b => b.Wave == w + 1))
                for (int c = 0; c < boss.Count; c++)
                {
                    if (block.Count > 0 || perPoint[middle].Count > 0) block.Add(null);
                    block.Add(boss.Kind);
                }
            perPoint[middle].InsertRange(perPoint[middle].Count / 2, block);
            double pause = Math.Round(level.Pause + rules.Waves.PauseStep * w, 2);
            double longest = Math.Round(pause + rules.Waves.PauseSpread, 2);
            for (int p = 0; p < points.Count; p++) laid[p].Add(new WaveFile(perPoint[p], (float)pause, (float)longest));
        }
        return points.Select((p, i) => new SpawnPointFile(p.X, p.Z, laid[i])).ToList();
    }

    /// <summary>Shares a whole number out so that the running sum of the parts rounds as the exact running sum does.</summary>
    public static int[] Running(int total, IReadOnlyList<double> shares)
    {
        double sum = shares.Sum();
        var parts = new int[shares.Count];
        double exact = 0;
        int given = 0;
        for (int i = 0; i < shares.Count; i++)
        {
            exact += total * shares[i] / sum;
            int upTo = i == shares.Count - 1 ? total : Round(exact);
            parts[i] = upTo - given;
            given = upTo;
        }
        return parts;
    }

    /// <summary>The light kinds in one order: each next slot to the kind furthest behind its share so far (a tie to the first by name).</summary>
    static List<string> Interleave(List<KeyValuePair<string, double>> weights, int count)
    {
        var order = new List<string>(count);
        if (weights.Count == 0) return order;
        double sum = weights.Sum(w => w.Value);
        var had = new int[weights.Count];
        for (int n = 0; n < count; n++)
        {
            int best = 0;
            double bestBehind = double.NegativeInfinity;
            for (int k = 0; k < weights.Count; k++)
            {
                double behind = (n + 1) * weights[k].Value / sum - had[k];
                if (behind > bestBehind + 1e-9)
                {
                    bestBehind = behind;
                    best = k;
                }
            }
            had[best]++;
            order.Add(weights[best].Key);
        }
        return order;
    }

    static int Round(double x) => (int)Math.Round(x, MidpointRounding.AwayFromZero);
}
