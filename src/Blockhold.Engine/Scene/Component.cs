namespace Blockhold.Engine.Scene;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>. The world calls the
/// lifecycle methods a subclass overrides; per-frame calls are only made for those
/// a type actually overrides.
/// </summary>
public abstract class Component
{
    internal bool awoken;
    internal bool started;
    internal bool liveEnabled;          // OnEnable has run and OnDisable has not
    internal bool pendingDestroy;
    internal bool destroyed;
    internal LifecycleMask mask;
    internal bool inStartQueue;
    internal readonly int[] slots = { -1, -1, -1 };

    public SceneObject sceneObject { get; internal set; } = null!;
    public Transform transform => sceneObject.transform;
    public World world => sceneObject.world;
    public string name { get => sceneObject.name; set => sceneObject.name = value; }
    public string tag { get => sceneObject.tag; set => sceneObject.tag = value; }

    /// <summary>True once the component has been destroyed (end of the frame of its Destroy).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>False once destroyed or waiting for destruction at the end of this frame.</summary>
    public bool IsAlive => !destroyed && !pendingDestroy;

    /// <summary>A component's own switch; only behaviours can be switched off.</summary>
    internal virtual bool EnabledSelf => true;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => liveEnabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider started to overlap a trigger on this object, or this object's trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider stopped overlapping; not raised when either side was destroyed or deactivated.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    // The world calls the lifecycle through these, so that every subclass, in any
    // assembly, overrides them the same way (protected override).
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => sceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        sceneObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    protected static SceneObject Instantiate(Template template, Transform? parent = null) => Scene.Instantiate(template, parent);
    protected static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);
    protected static T Instantiate<T>(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Scene.Instantiate<T>(template, position, rotation, parent);
    protected static T Instantiate<T>(Template template, Transform? parent = null) where T : class =>
        Scene.Instantiate<T>(template, parent);
    protected static void Destroy(SceneObject? obj) => Scene.Destroy(obj);
    protected static void Destroy(SceneObject? obj, float delaySeconds) => Scene.Destroy(obj, delaySeconds);
    protected static void Destroy(Component? component) => Scene.Destroy(component);

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.name} ({GetType().Name})";
}
