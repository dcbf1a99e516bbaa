using Pebblix.Platform.Physics;

namespace Pebblix.Platform;

/// <summary>
/// A part of a scene object. The engine calls the hooks from the frame loop on the main thread:
/// created (once, when the object is first live), enabled, start (before the first per-frame call),
/// per frame, after frame, disabled, destroyed, and the physics and application events.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Owner.Transform;

    public Engine Engine => Owner.Engine;

    /// <summary>A switched-off component gets no per-frame calls; for a button it also means presses are ignored.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (owner != null && Created && !IsDestroyed && owner.Built && owner.ActiveInHierarchy)
            {
                owner.Engine.Lifecycle.EnabledChanged(this, value);
            }
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether the type overrides the per-frame hooks, found once at creation.</summary>
    internal bool HasUpdate { get; set; }

    internal bool HasLateUpdate { get; set; }

    /// <summary>Whether the engine would call this component's per-frame hook now.</summary>
    public bool IsLive => owner != null && enabled && !IsDestroyed && Created && owner.ActiveInHierarchy;

    internal void Bind(SceneObject target)
    {
        if (owner != null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'");
        }

        owner = target;
    }

    /// <summary>Starts a routine on this component's object; its first step runs at once.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator steps) => Engine.Routines.Start(this, steps);

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunContactBegan(Contact2D contact) => OnContactBegan(contact);

    internal void RunTriggerEntered(Collider2D other) => OnTriggerEntered(other);

    internal void RunTriggerLeft(Collider2D other) => OnTriggerLeft(other);

    internal void RunApplicationPaused(bool paused) => OnApplicationPaused(paused);

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>A non-trigger collider of this object began touching another collider.</summary>
    protected virtual void OnContactBegan(Contact2D contact)
    {
    }

    protected virtual void OnTriggerEntered(Collider2D other)
    {
    }

    protected virtual void OnTriggerLeft(Collider2D other)
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPaused(bool paused)
    {
    }
}
