/*
 * Places a scene object in the tree and turns its local position, rotation and scale into a world
 * matrix and world rotation on demand. Setters store local values and call MarkDirty, which
 * spreads staleness down the tree; world reads call Refresh, which pulls clean values from the
 * ancestors first. World setters convert their value into the parent's space and go through the
 * local setters. SetParent relinks the tree and keeps the world's list of roots in step, since an
 * object without a parent is listed there instead of in a parent's children.
 */
namespace Blockhold.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the
/// parent/children tree. World values are cached and recomputed when a local value
/// changes anywhere above.
/// </summary>
public class Transform : Component
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Transform? parentTransform;
    internal readonly List<Transform> children = new();

    /// <summary>
    /// Starts true so that the first world read computes the cache. While it is set, localToWorld
    /// and worldRot are stale and must be read through Refresh.
    /// </summary>
    bool worldDirty = true;
    Matrix4x4 localToWorld;
    /// <summary>
    /// Kept beside the matrix because the matrix also holds scale, from which a rotation cannot be
    /// read directly.
    /// </summary>
    Quaternion worldRot;

    /// <summary>Bumped whenever this transform's world placement changes.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => localPos;
        // The hook runs after the value is stored and marked, so an override sees the new
        // position. Equal values are not filtered out here: assigning the same position still
        // raises the version.
        set { localPos = value; MarkDirty(); LocalPositionAssigned(); }
    }

    /// <summary>Sets the local position without telling subclasses (a rect transform syncing from its anchors).</summary>
    internal void SyncLocalPosition(Vector3 value)
    {
        // Skipping an equal value keeps a repeated sync from raising the version and notifying
        // colliders when nothing moved.
        if (localPos == value) return;
        localPos = value;
        MarkDirty();
    }

    /// <summary>Called after the local position is assigned from outside.</summary>
    private protected virtual void LocalPositionAssigned() { }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRot);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parentTransform is null) localPosition = value;
            else localPosition = parentTransform.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            if (parentTransform is null) localRotation = value;
            else localRotation = Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parentTransform is null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    /// <summary>
    /// Undoes scale as well as rotation and translation: for a transform at the origin with scale 2
    /// and no rotation, (4, 0, 0) becomes (2, 0, 0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(p, inv);
    }

    /// <summary>
    /// Directions use the rotation alone and so keep their length; TransformVector also applies
    /// scale, but no translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left as it is.
        if (dir.LengthSquared() > 1e-12f) rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Rotation.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) => rotation = Rotation.AngleAxis(degrees, worldAxis) * rotation;

    public void Translate(Vector3 worldDelta) => position += worldDelta;

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves under <paramref name="newParent"/> (or to the scene root), keeping the world placement when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        // Setting the same parent again does nothing, so it does not change the sibling order
        // either.
        if (newParent == parentTransform) return;
        // Walks up from the new parent. Meeting this transform would mean a cycle, on which the
        // upward loops and the recursive refresh would not end.
        for (var t = newParent; t is not null; t = t.parentTransform)
            if (t == this) throw new InvalidOperationException($"{sceneObject.name}: cannot become a child of its own descendant");
        if (newParent is not null && newParent.world != world)
            throw new InvalidOperationException($"{sceneObject.name}: parent belongs to another world");

        // World values must be captured before relinking, because afterwards they would be
        // computed from the new parent.
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        // Also read before relinking, since activeInHierarchy walks the parent chain; the world
        // compares it with the new state at the end.
        bool wasActive = sceneObject.activeInHierarchy;
        if (parentTransform is not null) parentTransform.children.Remove(this);
        else world.RemoveRoot(sceneObject);
        parentTransform = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else world.AddRoot(sceneObject);

        if (worldPositionStays)
        {
            // Fields are written directly, so LocalPositionAssigned does not run; subclasses are
            // told once through OnParentChanged, when the whole placement is in place.
            localPos = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            localRot = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            // The local scale is the world scale divided by the new parent's, per axis: world 2
            // under a parent of 4 gives 0.5.
            localScl = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
        OnParentChanged(worldPositionStays);
        world.OnActiveMaybeChanged(sceneObject, wasActive);
    }

    /// <summary>Called after the parent changes; rect transforms re-lay themselves out.</summary>
    private protected virtual void OnParentChanged(bool worldPositionStays) { }

    public int GetSiblingIndex() =>
        parentTransform is null ? world.RootIndex(sceneObject) : parentTransform.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            world.MoveRoot(sceneObject, index);
            return;
        }
        var siblings = parentTransform.children;
        siblings.Remove(this);
        // The count is taken after the removal, so the largest index means append. In A, B, C,
        // moving A to 1 gives B, A, C, and int.MaxValue gives B, C, A.
        siblings.Insert(System.Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>First direct child with the given name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match in sibling order and does not go back: if two children are
            // named a, only the first is searched for b. Inactive children match too.
            foreach (var c in t!.children)
                if (c.sceneObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Only unlinks: local values, the cached world values and the version stay as they are, and
    /// neither OnParentChanged nor the world's active check runs.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parentTransform is not null) parentTransform.children.Remove(this);
        else world.RemoveRoot(sceneObject);
        parentTransform = null;
    }

    /// <summary>The colliders in physics placed by this transform, told when it moves so that the queries' grid files them again.</summary>
    internal List<Collider>? placedColliders;

    void MarkDirty()
    {
        // The version and the colliders are handled before the early return, so each local change
        // is reported even while still dirty. Descendants hear of it just when this transform
        // turns from clean to dirty.
        version++;
        if (placedColliders is { } placed)
            for (int i = 0; i < placed.Count; i++) placed[i].PlacementChanged();
        // A dirty transform's descendants are dirty too: a child only cleans itself
        // after cleaning its parent.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!worldDirty) return;
        // System.Numerics treats vectors as rows, so the leftmost matrix applies first: scale,
        // then rotation, then translation, and the parent's matrix last.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) *
                    Matrix4x4.CreateTranslation(localPos);
        if (parentTransform is null)
        {
            localToWorld = local;
            worldRot = localRot;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, up to the root. This keeps
            // the rule MarkDirty relies on: no clean transform below a dirty one.
            localToWorld = local * parentTransform.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }

    /// <summary>
    /// With a divisor of practically zero the world value itself is returned, which avoids an
    /// infinite or NaN local scale.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
