/*
 * Stores local poses in a parent-child tree and derives world values from them on demand. Local
 * setters and re-parenting end in MarkDirty, which flags the whole subtree; the next world read
 * goes through EnsureWorld, which rebuilds the matrix and rotation from the parent's. World
 * setters convert the given value into the parent's space and store only the local result.
 * SetParent is the checked way to move a transform and also updates scene roots and activation,
 * while SetParentRaw only links a freshly built one.
 */
using System.Numerics;

namespace SliceBlend.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent, in world units and degrees.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// One counter serves all transforms, so a later move gives a larger stamp whichever transform
    /// it happened on.
    /// </summary>
    private static long _nextStamp;

    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes real values instead of returning the
    /// identity defaults above.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Grows whenever this transform or an ancestor moves; lets systems (physics, renderers) spot outside moves.</summary>
    internal long ChangeStamp { get; private set; }

    /// <summary>Raised whenever this transform or an ancestor moves; the physics world watches its bodies' transforms this way.</summary>
    internal ChangeSignal? MoveSignal { get; set; }

    public Transform? Parent => _parent;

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

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy. Changing it directly would leave _parent and the cached world
    /// values out of step, so use it for reading.
    /// </summary>
    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length because the world rotation and its inverse are built from
            // products of these values.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set
        {
            // The inverse parent matrix undoes the parent's translation, rotation and scale. Under
            // an unrotated parent at x = 10 with scale 2, world x = 14 is stored as local x = 2.
            LocalPosition = _parent is null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left. With the
            // parent at 30 degrees about z, a world angle of 90 is stored as 60.
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World rotation about the z axis in degrees, the usual 2D angle.</summary>
    public float RotationZ
    {
        get => EulerAngles.FromQuaternion(Rotation).Z;
        // Replaces the whole world rotation, so any tilt about x or y is lost. Degrees become
        // radians: 180 gives pi.
        set => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>The product of the scales down from the root (ignores skew, as rotated non-uniform scales produce).</summary>
    public Vector3 LossyScale
    {
        get
        {
            // Walks to the root on every read instead of using the cache. A local scale of 2 under
            // parents of 3 and 0.5 gives 3.
            var scale = _localScale;
            for (var t = _parent; t is not null; t = t._parent)
            {
                scale *= t._localScale;
            }
            return scale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, so fetch it once when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            Matrix4x4.Invert(_localToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>
    /// The three kinds of conversion differ in what they apply: points take scale, rotation and
    /// translation, directions take rotation only, and vectors take scale and rotation. For an
    /// unrotated transform at x = 5 with scale 2, (1, 0, 0) becomes x = 7 as a point, 1 as a
    /// direction and 2 as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates about the world z axis by <paramref name="degrees"/>.</summary>
    public void RotateZ(float degrees) => Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f) * Rotation;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The order of the two calls does not matter, since each conversion depends on the parent
        // alone.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Nothing changes for the current parent, not even the place among the siblings.
        if (parent == _parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting to oneself is refused as well. A
        // cycle would keep loops such as Root and the recursion in MarkDirty from ever ending.
        for (var t = parent; t is not null; t = t._parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant '{parent!.Name}'.");
            }
        }
        if (parent is not null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
        {
            throw new InvalidOperationException($"'{Name}' and '{parent.Name}' are not both templates or both scene objects; use Instantiate to copy a template.");
        }

        // Everything about the old place must be read before detaching, because these values
        // depend on the parent chain and the scene that are about to change.
        var wasActive = GameObject.ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldRootScene = GameObject.Scene;

        DetachFromParent(oldRootScene);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else if (!GameObject.IsTemplate)
        {
            (oldRootScene ?? EngineRuntime.Current.Scenes.ActiveScene).AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            SetWorldPose(position, rotation, scale);
        }
        else
        {
            // The local values are unchanged, but the cached world values still belong to the old
            // parent.
            MarkDirty();
        }

        // Comes last so that callbacks see the new parent and pose. It applies when the effective
        // state changes, for example when an active object moves under an inactive parent.
        if (!GameObject.IsTemplate && wasActive != GameObject.ActiveInHierarchy)
        {
            EngineRuntime.Current.Lifecycle.OnActivationChanged(GameObject, GameObject.ActiveInHierarchy);
        }
    }

    /// <summary>Sets the local values that give this world position, rotation and scale under the current parent.</summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        LocalPosition = _parent is null ? position : Vector3.Transform(position, _parent.WorldToLocalMatrix);
        LocalRotation = _parent is null ? rotation : Quaternion.Inverse(_parent.Rotation) * rotation;
        // Scale is undone axis by axis: a wanted world scale of 6 under a parent scale of 3 is
        // stored as 2. Under rotated parents with uneven scale this is an approximation, as
        // LossyScale ignores skew.
        var parentScale = _parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
    }

    /// <summary>
    /// An axis the parent flattens to zero has no matching local scale; the wanted value is stored
    /// as it is, which avoids infinity or NaN.
    /// </summary>
    private static float SafeDivide(float value, float by) => by == 0f ? value : value / by;

    /// <summary>Used while building objects: attaches without recomputing the pose or running callbacks.</summary>
    internal void SetParentRaw(Transform parent)
    {
        // Does not detach from an earlier parent or scene, so the transform must have neither;
        // otherwise it would be listed in two places.
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// A transform is listed either among its parent's children or among the scene's roots, and
    /// this removes it from whichever applies. Linking it elsewhere and marking it dirty is left to
    /// the caller.
    /// </summary>
    private void DetachFromParent(Scene? rootScene)
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            rootScene?.RemoveRoot(GameObject);
            GameObject.RootScene = null;
        }
    }

    internal void DetachForDestroy()
    {
        DetachFromParent(GameObject.Scene);
    }

    /// <summary>
    /// Falls back in steps: the place among the parent's children, else the place among the scene's
    /// roots, else 0 when there is no scene.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        _parent._children.Remove(this);
        // The count is taken after the removal, so the top index means the end. With four
        // children, int.MaxValue is clamped to 3 and lands last; negative values go first. Order
        // does not affect poses, so nothing is marked dirty.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names ("Top/Results/Stars"), including inactive children.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so "Top//Stars" equals "Top/Stars" and an empty path returns
        // this transform. Names must match exactly, and the first match at each level is followed
        // without trying later siblings of the same name.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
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

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }
        return false;
    }

    private void MarkDirty()
    {
        var stamp = Interlocked.Increment(ref _nextStamp);
        MarkDirty(stamp);
    }

    /// <summary>
    /// Goes through the whole subtree even where it is already dirty. Stopping early would leave
    /// descendants with an old ChangeStamp and no raised signal for this move.
    /// </summary>
    private void MarkDirty(long stamp)
    {
        _worldDirty = true;
        ChangeStamp = stamp;
        if (MoveSignal is { } signal)
        {
            signal.Raised = true;
        }
        foreach (var child in _children)
        {
            child.MarkDirty(stamp);
        }
    }

    /// <summary>
    /// Checking just the own flag is enough: MarkDirty reaches all descendants, and computing a
    /// transform brings its ancestors up to date first, so a clean transform never sits below a
    /// dirty one.
    /// </summary>
    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }
        // Row vectors are used here, so the leftmost matrix acts first: scale, then rotation, then
        // translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            // Kept apart from the matrix, which also carries scale and possibly skew. Normalizing
            // stops rounding errors from growing down the hierarchy.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
