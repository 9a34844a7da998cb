using System.Numerics;

namespace CoopMarket.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. Y is up; an object's
/// forward is its local +Z and its right its local +X. The world matrix is cached and rebuilt
/// only after a change on the path to the root.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public string Name => Owner.Name;

    public Transform GetChild(int index) => children[index];

    /// <summary>The direct child of that name, or null.</summary>
    public Transform? FindChild(string name) => children.Find(c => string.Equals(c.Name, name, StringComparison.Ordinal));

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Owner.World.RootIndex(Owner);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The product of the scales up to the root (exact while no parent is rotated against a non-uniform scale).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) =>
        Matrix4x4.Invert(LocalToWorld, out var inverse) ? Vector3.Transform(worldPoint, inverse) : worldPoint - Position;

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.Look(direction, up);
        }
    }

    /// <summary>Moves this transform under a new parent (null: to the root), by default keeping where it is in the world.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null)
        {
            if (parent.Owner.World != Owner.World)
            {
                throw new InvalidOperationException($"'{Name}' cannot be parented to '{parent.Name}' of another world.");
            }
            for (var t = parent; t is not null; t = t.Parent)
            {
                if (t == this)
                {
                    throw new InvalidOperationException($"'{Name}' cannot be parented to its own descendant '{parent.Name}'.");
                }
            }
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = Owner.ActiveInHierarchy;

        Detach();
        Parent = parent;
        if (parent is null)
        {
            Owner.World.AddRoot(Owner);
        }
        else
        {
            parent.children.Add(this);
        }
        MarkDirty();

        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        Owner.World.OnReparented(Owner, wasActive);
    }

    internal void Detach()
    {
        if (Parent is null)
        {
            Owner.World.RemoveRoot(Owner);
        }
        else
        {
            Parent.children.Remove(this);
        }
    }

    internal void DetachForDestroy()
    {
        Detach();
        Parent = null;
    }

    /// <summary>Puts a destroyed part back under <paramref name="parent"/> at <paramref name="index"/> among its children, for a tree a pool hands out again.</summary>
    internal void ReattachAt(Transform parent, int index)
    {
        Parent = parent;
        parent.children.Insert(index, this);
        dirty = true;
    }

    /// <summary>The built local place of <paramref name="built"/>, for an object a pool hands out again.</summary>
    internal void RestoreFrom(Transform built)
    {
        localPosition = built.localPosition;
        localRotation = built.localRotation;
        localScale = built.localScale;
        dirty = true;
        Moved = null;
    }

    private static float Divide(float value, float by) => by == 0f ? value : value / by;

    /// <summary>
    /// Called when the world matrix goes stale after having been read, that is on the first change
    /// of position, rotation or scale (its own or an ancestor's) since it was last read.
    /// </summary>
    internal Action? Moved { get; set; }

    private void MarkDirty()
    {
        if (dirty)
        {
            return;
        }
        dirty = true;
        Moved?.Invoke();
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            worldMatrix = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    public override string ToString() => Name;
}
