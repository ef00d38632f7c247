/*
 * Maps ids to size classes: Set checks and stores an entry, replacing one already under that id,
 * and the lookups read it by id or name.
 */
namespace Blockhold.Engine.Navigation;

/// <summary>The agent types of one world, by id.</summary>
internal sealed class NavAgentTypeTable
{
    readonly Dictionary<int, NavAgentType> types = new()
    {
        [NavAgentTypes.Humanoid] = new NavAgentType("Humanoid", 0.3f, 1.8f, 0.3f),
    };

    public bool TryGet(int id, out NavAgentType type) => types.TryGetValue(id, out type);

    public NavAgentType Get(int id) =>
        types.TryGetValue(id, out var t) ? t : throw new InvalidOperationException($"no navigation agent type {id} is registered");

    public void Set(int id, NavAgentType type)
    {
        // Keeps negative ids out, so the -1 from IdFromName can't be a real id.
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), "agent type ids are 0 or more");
        // Negated so that NaN, which fails every comparison, is refused too.
        if (!(type.radius >= 0f) || !(type.height > 0f) || !(type.stepHeight >= 0f))
            throw new ArgumentOutOfRangeException(nameof(type), $"agent type {id} \"{type.name}\": radius and step must be 0 or more and height above 0");
        types[id] = type;
    }

    /// <summary>
    /// Scans the entries for an exact, case-sensitive match; names needn't be unique.
    /// </summary>
    public int IdFromName(string name)
    {
        foreach (var (id, t) in types)
            if (t.name == name) return id;
        return -1;
    }
}
