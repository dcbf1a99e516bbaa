namespace Pebblix.Platform;

/// <summary>
/// Placement of an object: position in world units (x right, y up, z into the screen), rotation about z
/// in degrees (counter-clockwise), scale, and an ordered list of children.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    private long stamp;
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            stamp = Owner.Engine.NextTransformStamp();
        }
    }

    /// <summary>Degrees about +z, counter-clockwise with y up.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            stamp = Owner.Engine.NextTransformStamp();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            stamp = Owner.Engine.NextTransformStamp();
        }
    }

    /// <summary>
    /// Changes whenever this transform or one above it is moved, turned, scaled or re-parented: every
    /// change takes a stamp larger than any given before, so the largest stamp up the chain grows. Lets
    /// the physics skip the world placement of the many shapes that never move, without any trigonometry.
    /// </summary>
    internal long WorldStamp
    {
        get
        {
            long max = 0;
            for (var t = this; t != null; t = t.Parent)
            {
                max = Math.Max(max, t.stamp);
            }

            return max;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => Parent == null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the scales up the hierarchy (rotation is ignored, as for a uniform scale).</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>The local y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LossyScale;
        float r = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return Position + rotated;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = world - Position;
        float r = -Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var rotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        var s = LossyScale;
        return new Vector3(Div(rotated.X, s.X), Div(rotated.Y, s.Y), Div(rotated.Z, s.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>Moves this transform under another one (or to the top level), keeping its world placement if asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own child '{parent!.Owner.Name}'");
            }
        }

        var world = Position;
        var rotation = Rotation;
        bool wasLive = Owner.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Owner.Engine.Objects.Unroot(Owner);
        Parent = parent;
        stamp = Owner.Engine.NextTransformStamp();
        if (parent == null)
        {
            Owner.Engine.Objects.Root(Owner);
        }
        else
        {
            parent.children.Add(this);
        }

        if (keepWorldPlacement)
        {
            Position = world;
            Rotation = rotation;
        }

        if (Owner.Built && wasLive != Owner.ActiveInHierarchy)
        {
            Owner.Engine.Lifecycle.HierarchyActivityChanged(Owner, Owner.ActiveInHierarchy);
        }
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>A direct child by exact name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Owner.Name == name && !child.Owner.IsDestroyed)
            {
                return child;
            }
        }

        return null;
    }

    public Transform GetChild(int index) => children[index];

    public int ChildCount => children.Count;
}
