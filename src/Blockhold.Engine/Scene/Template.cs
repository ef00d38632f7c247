namespace Blockhold.Engine;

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

    internal void Build(SceneObject root) => build(root);

    public override string ToString() => $"Template {name}";
}
