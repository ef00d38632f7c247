namespace Blockhold.Engine.Animation;

/// <summary>What one layer of an animator is playing, read at the moment of the call.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string layerName;

    internal AnimatorStateInfo(string layerName, string name, int nameHash, string tag, int tagHash,
        float normalizedTime, float length, float speed, bool loop)
    {
        this.layerName = layerName;
        this.name = name;
        this.nameHash = nameHash;
        this.tag = tag;
        this.tagHash = tagHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public string name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int nameHash { get; }

    /// <summary>The state's tag, empty when it has none.</summary>
    public string tag { get; }

    public int tagHash { get; }

    /// <summary>Passes of the clip played since the state was entered, with the fraction of the current one: 2.25 is a quarter into the third pass. A clip that does not loop keeps counting past 1 while it holds its end.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass of the clip (1 for a state without a clip).</summary>
    public float length { get; }

    /// <summary>Current playback rate of the state: its speed times its multiplier parameter.</summary>
    public float speed { get; }

    public bool loop { get; }

    /// <summary>Whether the state is called <paramref name="stateName"/>, alone or as "Layer.State".</summary>
    public bool IsName(string stateName)
    {
        if (stateName == name) return true;
        return stateName.Length == layerName.Length + 1 + name.Length
               && stateName.StartsWith(layerName, StringComparison.Ordinal)
               && stateName[layerName.Length] == '.'
               && stateName.EndsWith(name, StringComparison.Ordinal);
    }

    public bool IsTag(string stateTag) => stateTag == tag;

    public override string ToString() => $"{layerName}.{name} at {normalizedTime:0.###}";
}
