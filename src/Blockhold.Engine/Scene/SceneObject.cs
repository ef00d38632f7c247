namespace Blockhold.Engine.Scene;

/// <summary>
/// An object in the scene: a name, a tag, a layer, an active flag, a transform and
/// components. Created objects join the current world at once; destroyed ones leave
/// it at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> components = new();
    bool activeSelfFlag = true;
    int layerIndex;
    internal bool pendingDestroy;
    internal bool destroyed;

    public string name;
    public string tag = Untagged;
    public World world { get; }
    public Transform transform { get; }

    /// <summary>Creates an object in the current world, under <paramref name="parent"/> if given.</summary>
    /// <param name="ui">give it a rect transform; by default it gets one when its parent has one</param>
    public SceneObject(string name, Transform? parent = null, bool? ui = null)
        : this(World.Current, name, parent, ui) { }

    public SceneObject(World world, string name, Transform? parent = null, bool? ui = null)
    {
        this.world = world ?? throw new InvalidOperationException("no current world");
        this.name = name;
        bool rect = ui ?? parent is RectTransform;
        transform = rect ? new RectTransform() : new Transform();
        transform.sceneObject = this;
        transform.awoken = true;
        components.Add(transform);
        world.Register(this);
        if (parent is not null) transform.SetParent(parent, false);
    }

    public int layer
    {
        get => layerIndex;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0-31");
            layerIndex = value;
        }
    }

    public bool activeSelf => activeSelfFlag;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.sceneObject.activeSelfFlag) return false;
            return !destroyed;
        }
    }

    public bool IsDestroyed => destroyed;

    /// <summary>False once destroyed or waiting for destruction at the end of this frame.</summary>
    public bool IsAlive => !destroyed && !pendingDestroy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        bool was = activeInHierarchy;
        activeSelfFlag = value;
        world.OnActiveMaybeChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component built elsewhere; it wakes at once unless a template is being built.</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"{name}: cannot add a component to a destroyed object");
        if (component.sceneObject is not null) throw new InvalidOperationException("the component already belongs to an object");
        if (component is Transform) throw new InvalidOperationException("an object has exactly one transform");
        component.sceneObject = this;
        component.mask = LifecycleMasks.Of(component.GetType());
        components.Add(component);
        world.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>This object's component or the first found depth-first in its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) CollectInChildren(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<Component> ComponentList => components;

    static T? FindInChildren<T>(SceneObject o, bool includeInactive) where T : class
    {
        var own = o.GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in o.transform.children)
        {
            if (!includeInactive && !child.sceneObject.activeSelfFlag) continue;
            var found = FindInChildren<T>(child.sceneObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectInChildren<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        o.GetComponents(list);
        foreach (var child in o.transform.children)
            if (includeInactive || child.sceneObject.activeSelfFlag)
                CollectInChildren(child.sceneObject, includeInactive, list);
    }

    public override string ToString() => name;
}
