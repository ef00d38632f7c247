namespace Blockhold.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (alpha below 1 draws it see-through), an emission
/// added on top of the lit colour, and an unlit switch that ignores the light. A
/// material is a shared object: every renderer that uses it shows a change at once.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color;

    /// <summary>Added to the lit colour, so a surface can glow in the shade.</summary>
    public Color emission = Color.Black;

    /// <summary>Shows <see cref="color"/> as it is, without light or shade.</summary>
    public bool unlit;

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>A copy that can then change on its own.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        emission = source.emission;
        unlit = source.unlit;
    }

    public bool isTransparent => color.a < 0.999f;

    public override string ToString() => $"Material {name} {color.ToHex()}";
}
