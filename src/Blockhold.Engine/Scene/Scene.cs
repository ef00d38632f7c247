namespace Blockhold.Engine.Scene;

/// <summary>
/// The scene operations of the current world: instantiating templates, deferred
/// destruction, finding components and tagged objects, and reloading the scene.
/// </summary>
public static class Scene
{
    /// <summary>Builds an instance under <paramref name="parent"/> (or at the root), keeping the template's own placement.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) => Build(template, parent, null);

    /// <summary>Builds an instance at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(template, parent, (position, rotation));

    static SceneObject Build(Template template, Transform? parent, (Vector3 position, Quaternion rotation)? placement)
    {
        var world = World.Current;
        world.BeginBuild();
        try
        {
            var root = new SceneObject(world, template.name, parent, template.ui || parent is RectTransform);
            template.Build(root);
            root.name = template.name;
            if (placement is var (position, rotation)) root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally { world.EndBuild(); }
    }

    public static T Instantiate<T>(Template template, Transform? parent = null) where T : class =>
        RootComponent<T>(Instantiate(template, parent), template);

    public static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        RootComponent<T>(Instantiate(template, position, rotation, parent), template);

    /// <summary>Destroys the object and its children at the end of the frame; until then searches still find it.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is not null) obj.world.Destroy(obj);
    }

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is not null) obj.world.Destroy(obj, delaySeconds);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null) return;
        if (component is Transform t) Destroy(t.sceneObject);
        else component.world.Destroy(component);
    }

    public static T? FindFirst<T>(bool includeInactive = false) where T : class => World.Current.FindFirst<T>(includeInactive);
    public static T[] FindAll<T>(bool includeInactive = false) where T : class => World.Current.FindAll<T>(includeInactive);
    public static SceneObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static SceneObject[] FindAllWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>Tears the scene down at the end of the frame and builds it again from its builder.</summary>
    public static void Reload() => World.Current.ReloadScene();

    static T RootComponent<T>(SceneObject root, Template template) where T : class =>
        root.GetComponent<T>() ?? throw new InvalidOperationException($"{template}: its root has no {typeof(T).Name}");
}
