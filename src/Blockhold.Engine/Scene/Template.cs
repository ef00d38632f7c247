namespace Blockhold.Engine.Scene;

/// <summary>
/// A named builder of scene objects. <see cref="Scene.Instantiate(Template, Transform?)"/>
/// makes a root object with exactly the template's name, lets the builder compose its
/// children and set its components' authored fields, and only then wakes them.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public string name { get; }

    /// <summary>Whether the root is a UI object with a rect transform.</summary>
    public bool ui { get; }

    public Template(string name, Action<SceneObject> build, bool ui = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a template needs a name", nameof(name));
        this.name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
        this.ui = ui;
    }

    /// <summary>
    /// A template that builds what this one builds and then hands the root to
    /// <paramref name="more"/>, still before anything wakes: the same object with some
    /// authored fields set otherwise, such as a test's own tuning.
    /// </summary>
    /// <param name="name">the new template's name; this one's when null</param>
    public Template With(Action<SceneObject> more, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(more);
        return new Template(name ?? this.name, root =>
        {
            build(root);
            more(root);
        }, ui);
    }

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => $"Template {name}";
}
