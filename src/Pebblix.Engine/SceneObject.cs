namespace Pebblix.Platform;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active switch, a transform and its components.
/// Objects are made by the scene loader, by spawning a template, or by <see cref="Engine.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextObjectId();
    }

    public Engine Engine { get; }

    /// <summary>Unique per run; orders objects deterministically where a set would not.</summary>
    public int Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer, 0 to 31; see <see cref="Physics.PhysicsWorld2D.IgnoreLayerCollision"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            }

            if (layer != value)
            {
                layer = value;
                Engine.Physics.MarkLayerChanged(this);
            }
        }
    }

    private int layer;

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own switch; it is live only if its parents are switched on too.</summary>
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.Owner.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>Set by a destroy request: the object gets no more hooks and is not found any more.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the object is kept across scene loads.</summary>
    public bool KeptAlive { get; internal set; }

    /// <summary>Set once the loader or spawner has finished filling it; hooks run only after that.</summary>
    internal bool Built { get; set; }

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        bool wasLive = ActiveInHierarchy;
        activeSelf = value;
        if (!Built)
        {
            return;
        }

        bool isLive = ActiveInHierarchy;
        if (wasLive != isLive)
        {
            Engine.Lifecycle.HierarchyActivityChanged(this, isLive);
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component.Bind(this);
        components.Add(component);
        if (Built && ActiveInHierarchy)
        {
            Engine.Lifecycle.Activate(component);
        }
    }

    internal void Detach(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>This object's component of type T, or the first one found depth first among its children.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => Name;
}
