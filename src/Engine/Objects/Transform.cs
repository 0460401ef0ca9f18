/*
 * Keeps scene objects in a tree and turns each one's local position, Euler angles and scale into a
 * world matrix. Local setters store a value and call Invalidate, which marks the transform and its
 * descendants dirty; LocalToWorld rebuilds the matrix on the next read, asking the parent first.
 * World-space properties and point conversions are derived from that matrix or by walking up the
 * parents. Parent links and child lists must change together, and a changed link must be followed
 * by Invalidate, or cached matrices go stale.
 */
using System.Numerics;

namespace Engine.Objects;

/// <summary>
/// Placement of a scene object: local position, Euler rotation (degrees, applied z, x, y) and scale
/// on three axes, relative to the parent. World space is y-up.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// List order is the sibling order, which SetSiblingIndex edits and Find searches.
    /// </summary>
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Valid only while _worldDirty is false; read it through LocalToWorld.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _worldDirty = true;

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    /// <summary>
    /// This is the live list, so re-parenting or reordering children while enumerating it makes the
    /// enumerator throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>
    /// LocalMatrix reads this property rather than the field, so an override decides the final
    /// position. CopyTo and MoveHierarchyTo copy the field and bypass overrides.
    /// </summary>
    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles set here are kept as given, so -90 reads back as -90, whereas a value set through
        // LocalRotation comes back as 270.
        get => _localEuler;
        set
        {
            _localEuler = value;
            Invalidate();
        }
    }

    public Quaternion LocalRotation
    {
        get => EulerToQuaternion(_localEuler);
        set => LocalEulerAngles = QuaternionToEuler(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // Only the parent's matrix is needed: a parent at (10,0,0) with scale 2 turns world
        // (14,0,0) into local (2,0,0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        // Quaternion products apply the right-hand factor first, so local comes last here, while
        // the row-vector matrices in LocalToWorld put local first.
        get => _parent is null ? LocalRotation : _parent.Rotation * LocalRotation;
        // Solves parent * local = value for local; swapping the factors gives a different
        // rotation.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => QuaternionToEuler(Rotation);
        set => Rotation = EulerToQuaternion(value);
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Scale, then rotation (skipped when there is none, as for most UI), then translation.
            var m = Matrix4x4.CreateScale(_localScale);
            if (_localEuler != Vector3.Zero)
            {
                m *= Matrix4x4.CreateFromQuaternion(LocalRotation);
            }

            // Scale and rotation leave the translation row at zero, so it can be assigned directly
            // and the position is not scaled.
            m.Translation = LocalPosition;
            return m;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                // Reading the parent's property cleans the ancestors first, so a transform
                // refreshed here has clean ancestors. Invalidate depends on that.
                _localToWorld = _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with a zero scale has no inverse, and the identity then
    /// passes points through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Uses rotation alone, so length is kept. With scale 2 at (10,0,0) and no rotation, local
    /// (1,0,0) gives (1,0,0) here, (2,0,0) from TransformVector and (12,0,0) from TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    /// <summary>The world placement as flat drawing uses it: turn about z, scale and flips.</summary>
    public Placement2D Placement2D => Placement2D.FromMatrix(LocalToWorld);

    /// <summary>Turn about z in degrees as drawing uses it (half turns about x or y are flips, not turns).</summary>
    public float WorldAngleZ => Placement2D.Angle;

    public int SiblingIndex
    {
        // A root has no parent list, so its index comes from the scene; without a scene it is 0.
        get => _parent?._children.IndexOf(this) ?? (SceneObject.RootScene?.IndexOfRoot(SceneObject) ?? 0);
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.RootScene?.MoveRoot(SceneObject, index);
            Hierarchy.NotifyOrderChanged(this);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        // The index counts positions after removal, and the clamp uses the shortened list. For A,
        // B, C, moving A to 5 clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Hierarchy.NotifyOrderChanged(this);
    }

    /// <summary>
    /// Relies on the clamp in SetSiblingIndex for children; for a root the value goes to MoveRoot
    /// as it is.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child. SetParent relies on
        // that to reject parenting to itself.
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("Image/Boosters/Boost1"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/A//B" equals "A/B" and an empty path returns this
            // transform.
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.IsDestroyed && child.SceneObject.Name == part)
                {
                    next = child;
                    // The first match in sibling order wins and there is no backtracking: if the
                    // first "A" has no "B", "A/B" gives null even when a second "A" has one.
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Re-parents; by default the world placement stays where it was.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPlacement = true)
    {
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }

        // A cycle would make the upward walks in Root and IsChildOf endless, so it is refused
        // before anything changes.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent {SceneObject.Name} under its own descendant.");
        }

        // World placement, active state and scene must be read before Detach, since they depend on
        // the old parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var previousScene = SceneObject.Scene;

        Detach();
        if (newParent is null)
        {
            Scenes.SceneRegistry.AdoptRoot(SceneObject, previousScene);
        }
        else
        {
            newParent._children.Add(this);
            _parent = newParent;
        }

        if (keepWorldPlacement)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            // The local scale is the old world scale divided by the new parent's: 6 under a parent
            // of 2 becomes 3.
            var parentScale = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }

        Invalidate();
        OnParentChanged();
        Hierarchy.NotifyOrderChanged(this);

        // Moving under an active or inactive parent can flip the effective state. The lifecycle
        // call comes last, once links and placement are final.
        var isActive = SceneObject.ActiveInHierarchy;
        if (isActive != wasActive && !SceneObject.Suspended)
        {
            if (isActive)
            {
                Lifecycle.Activate(SceneObject);
            }
            else
            {
                Lifecycle.Deactivate(SceneObject);
            }
        }
    }

    /// <summary>
    /// A zero parent scale cannot be undone, so the world value is kept instead of producing
    /// infinity or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <summary>Removes this transform from its parent's children or from its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            SceneObject.RootScene?.RemoveRoot(SceneObject);
        }
    }

    /// <summary>
    /// Makes no cycle check, sends no order notification and does not remove the child from an
    /// earlier parent, so pass a child that is in no other list. Local values stay, so world
    /// placement may change.
    /// </summary>
    internal void AttachChildUnchecked(Transform child)
    {
        _children.Add(child);
        child._parent = this;
        child.Invalidate();
    }

    /// <summary>Hands parent and children over to a replacing transform, keeping the local placement.</summary>
    internal void MoveHierarchyTo(Transform replacement)
    {
        replacement._localPosition = _localPosition;
        replacement._localEuler = _localEuler;
        replacement._localScale = _localScale;
        replacement._parent = _parent;
        if (_parent is not null)
        {
            var index = _parent._children.IndexOf(this);
            // Replacing in the same slot keeps the sibling order.
            _parent._children[index] = replacement;
        }

        foreach (var child in _children)
        {
            child._parent = replacement;
            replacement._children.Add(child);
        }

        _children.Clear();
        _parent = null;
        replacement.Invalidate();
    }

    /// <summary>Called after the parent changed; rect transforms recompute their placement.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Marks this transform and its descendants for recomputation of their world matrices.</summary>
    protected internal void Invalidate()
    {
        // Relies on descendants of a dirty transform being dirty already, which makes repeated
        // setters cheap. OnInvalidated therefore runs once per change from clean to dirty, after
        // the children are marked.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        foreach (var child in _children)
        {
            child.Invalidate();
        }

        OnInvalidated();
    }

    /// <summary>Hook for derived transforms that cache values depending on placement.</summary>
    protected virtual void OnInvalidated()
    {
    }

    internal override void CopyTo(Component target, CloneMap map)
    {
        var t = (Transform)target;
        t._localPosition = _localPosition;
        t._localEuler = _localEuler;
        t._localScale = _localScale;
        // Derived state is copied before Invalidate, so OnInvalidated sees the complete copy.
        // Parent and children are not copied here.
        CopyExtraTo(t, map);
        t.Invalidate();
    }

    /// <summary>Derived transforms copy their own state here when a tree is cloned.</summary>
    protected virtual void CopyExtraTo(Transform target, CloneMap map)
    {
    }

    public static Quaternion EulerToQuaternion(Vector3 degrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRad, degrees.X * toRad, degrees.Z * toRad);
    }

    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        const float toDeg = 180f / MathF.PI;
        q = Quaternion.Normalize(q);

        // Inverse of yaw (y), pitch (x), roll (z) as composed by CreateFromYawPitchRoll.
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float pitch, yaw, roll;
        // Near straight up or down, yaw and roll turn about the same axis, so roll is set to 0 and
        // yaw carries both. From about 89.2 degrees the pitch snaps to 90. This also keeps
        // rounding past 1 away from Asin, which would return NaN.
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Normalize(pitch * toDeg), Normalize(yaw * toDeg), Normalize(roll * toDeg));
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0f)
        {
            degrees += 360f;
        }

        // Results lie in 0 to below 360: -90 becomes 270. The last remainder is needed because
        // rounding can reach 360, as with 359.99999, which must become 0.
        return MathF.Round(degrees, 4) % 360f;
    }
}
