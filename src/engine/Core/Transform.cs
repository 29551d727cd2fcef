/*
 * Keeps a scene object's local pose and its place in the parent-child tree. Only local values are
 * stored; world position, rotation, scale and matrices are worked out on each read by recursing up
 * through Parent, so nothing has to be invalidated when an ancestor moves. Setters for world
 * values convert into the parent's space and then go through the local setters, which call Touch.
 * SetParent is the full way to move an object in the tree, while AttachChildDirect,
 * DetachChildDirect and CopyHierarchyFrom change links only.
 */
using System.Numerics;

namespace Emberhoop.Engine;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>Bumped on every change of this transform's own pose; physics uses it to notice moves made by code.</summary>
    internal int Version { get; private set; }

    /// <summary>When set, drawing uses this local pose instead of the simulated one (physics interpolation).</summary>
    internal (Vector3 Position, Quaternion Rotation)? RenderPose { get; set; }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing here stops rounding errors from building up over repeated Rotate calls.
            // A zero quaternion has no length to divide by and becomes NaN.
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are derived from the quaternion and wrapped to 0 up to 360, so a z of -90 reads
        // back as about 270.
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Vector3.Transform(LocalPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation * _localRotation;
        // Undoes the parent's turn first: under a parent turned 90 degrees about y, a world turn
        // of 90 about y stores no local turn.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale in the world, ignoring skew (sign included, so mirrored objects read negative).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Vectors are rows, so the leftmost matrix acts first: scale, rotate, then move. With scale 2,
    /// a 90 degree z turn and position (5, 0, 0), the point (1, 0, 0) goes to (2, 0, 0), (0, 2, 0),
    /// then (5, 2, 0).
    /// </summary>
    internal virtual Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(LocalPosition);

    public Matrix4x4 LocalToWorld => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// A zero scale on some axis here or in an ancestor leaves no inverse; identity is returned
    /// then, so world values pass through unconverted.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>The matrix to draw with: the same as <see cref="LocalToWorld"/> except while physics interpolates.</summary>
    internal Matrix4x4 RenderMatrix
    {
        get
        {
            var local = RenderPose is { } pose
                ? Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(pose.Rotation)
                    * Matrix4x4.CreateTranslation(pose.Position)
                : LocalMatrix;
            // Recursing through RenderMatrix, not LocalToWorld, makes children follow a parent
            // that is being interpolated.
            return Parent is null ? local : local * Parent.RenderMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// The delta is along world axes, because it is added to Position.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns about the given axis (in this object's own space) by that many degrees.</summary>
    public void Rotate(Vector3 axis, float degrees) =>
        LocalRotation =
            _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);

    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == this || Parent == parent)
            return;
        // Walks up from the new parent before anything is changed, so the exception leaves the
        // tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant");
        // These reads depend on the old parent chain and scene, so they must come before the
        // unlinking below.
        var wasActive = SceneObject.ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var oldScene = SceneObject.Scene;

        if (Parent is null)
            oldScene?.RemoveRoot(SceneObject);
        else
            Parent._children.Remove(this);

        // Root must be read while the old parent is still linked.
        var wasTemplate = oldScene is null && Root.SceneObject.IsTemplate;
        Parent = parent;
        SceneObject.SetSceneField(null);
        if (parent is null)
        {
            // An object becoming a root stays in its old scene. With none, it joins the active
            // scene, unless it came from a template, which stays outside scenes.
            var target = oldScene ?? (wasTemplate ? null : GameRuntime.CurrentOrNull?.Scenes.ActiveScene);
            target?.AddRoot(SceneObject);
        }
        else
            parent._children.Add(this);

        // Runs after the new link is set, as the Position and Rotation setters convert through the
        // new Parent. Scale is divided by axis: world scale 2 under a parent of scale 4 becomes
        // 0.5. Without keepWorldPose the local values stay and the object moves with its new
        // parent.
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z)
            );
        }
        // Needed even when the local pose was kept, since the world pose may have changed with the
        // parent.
        Touch();
        ParentChanged();
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive)
            Lifecycle.HierarchyActiveChanged(SceneObject, isActive);
    }

    /// <summary>
    /// Links only: no cycle check, scene update, pose conversion or notification, and the child
    /// must not already be listed elsewhere.
    /// </summary>
    internal void AttachChildDirect(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachChildDirect(Transform child) => _children.Remove(child);

    /// <summary>
    /// Takes over the old transform's slot in its parent, keeping sibling order, and adopts its
    /// children. The old one must still be in that parent's list, or the index is -1 and the write
    /// throws. Fields are copied without Touch, so Version does not move.
    /// </summary>
    internal void CopyHierarchyFrom(Transform old)
    {
        Parent = old.Parent;
        if (Parent is not null)
        {
            var i = Parent._children.IndexOf(old);
            Parent._children[i] = this;
        }
        foreach (var c in old._children)
        {
            c.Parent = this;
            _children.Add(c);
        }
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
    }

    /// <summary>
    /// Writes the fields directly so that the whole pose counts as one change in Version.
    /// </summary>
    internal virtual void CopyPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Touch();
    }

    protected void Touch()
    {
        Version++;
        // Drops the interpolated pose, so a pose set by code is drawn at once.
        RenderPose = null;
    }

    protected virtual void ParentChanged() { }

    /// <summary>
    /// A parent scale near zero would give infinity or NaN, so the value is returned undivided.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
