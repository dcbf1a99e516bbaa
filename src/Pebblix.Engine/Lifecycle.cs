/*
 * Drives each component from creation to destruction and keeps the queues that delay part of that
 * work. Activation runs the created and enabled hooks at once but only queues the start hook,
 * which RunPendingStarts runs later. RunUpdates skips whatever has not started, so starts must be
 * run before it for new components to take part in that pass. RequestDestroy only marks its target
 * and queues it; FlushDestroys then runs the closing hooks and takes it out of the scene. Hooks
 * may call back in here at nearly any point, so loops work on copies and flags are set before the
 * hook they guard.
 */
namespace Pebblix.Platform;

/// <summary>Calls the components' hooks in their fixed order and carries out destroy requests at the end of a frame.</summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    /// <summary>
    /// May hold a component twice, for instance when it is switched off and on before its start;
    /// the Started test in RunPendingStarts drops the repeat.
    /// </summary>
    private readonly List<Component> pendingStarts = new();
    /// <summary>
    /// WasLive is recorded at the request, because by the flush the target is already marked
    /// destroyed.
    /// </summary>
    private readonly List<(SceneObject Obj, bool WasLive)> pendingObjectDestroys = new();
    private readonly List<(Component Component, bool WasLive)> pendingComponentDestroys = new();
    /// <summary>
    /// Reflection results per component type, shared by every engine in the process, hence the lock
    /// in HooksOf.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool Late)> FrameHooks = new();

    internal Lifecycle(Engine engine) => this.engine = engine;

    internal bool HasPendingDestroys => pendingObjectDestroys.Count > 0 || pendingComponentDestroys.Count > 0;

    /// <summary>First call for a component on a live object: created once, then enabled and queued for start.</summary>
    internal void Activate(Component c)
    {
        if (c.IsDestroyed || !c.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (!c.Created)
        {
            // Set before the hook runs, so that a nested activation from inside it cannot create
            // the component again.
            c.Created = true;
            var hooks = HooksOf(c.GetType());
            c.HasUpdate = hooks.Update;
            c.HasLateUpdate = hooks.Late;
            if (hooks.Update || hooks.Late)
            {
                engine.Objects.RegisterFrameComponent(c);
            }

            c.RunCreated();
            // The created hook may have destroyed the component or switched its object off; it
            // must then be neither enabled nor queued.
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy)
            {
                return;
            }
        }

        if (c.Enabled)
        {
            c.RunEnabled();
            if (!c.Started)
            {
                pendingStarts.Add(c);
            }
        }
    }

    internal void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // The list may grow while hooks run (a hook adding a component); new ones are activated by AddComponent.
        var components = obj.Components.ToArray();
        foreach (var c in components)
        {
            Activate(c);
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            ActivateTree(child.Owner);
        }
    }

    internal void HierarchyActivityChanged(SceneObject obj, bool live)
    {
        if (live)
        {
            ActivateTree(obj);
        }
        else
        {
            DeactivateTree(obj);
        }
    }

    private void DeactivateTree(SceneObject obj)
    {
        engine.Routines.StopAllOf(obj);
        // Disabled hooks go only to components that were created and enabled. A child switched off
        // by itself is passed over below, since it was not live before this change either.
        foreach (var c in obj.Components.ToArray())
        {
            if (c.Created && c.Enabled && !c.IsDestroyed)
            {
                c.RunDisabled();
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            if (child.Owner.ActiveSelf)
            {
                DeactivateTree(child.Owner);
            }
        }
    }

    internal void EnabledChanged(Component c, bool enabled)
    {
        if (enabled)
        {
            c.RunEnabled();
            if (!c.Started)
            {
                pendingStarts.Add(c);
            }
        }
        else
        {
            c.RunDisabled();
        }
    }

    internal void RunPendingStarts()
    {
        // A start hook may activate more components, so batches run until the queue stays empty. A
        // component that is not live at its turn leaves the queue unstarted, and is queued again
        // when next enabled.
        while (pendingStarts.Count > 0)
        {
            var batch = pendingStarts.ToArray();
            pendingStarts.Clear();
            foreach (var c in batch)
            {
                if (!c.Started && c.IsLive)
                {
                    c.Started = true;
                    c.RunStart();
                }
            }
        }
    }

    internal void RunUpdates(bool late)
    {
        var list = engine.Objects.FrameComponents;
        // The count is fixed up front: a component registered by a hook during this pass is
        // appended and waits for the next one. Indexing tolerates that growth, where a foreach
        // over the list would throw.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsLive)
            {
                continue;
            }

            if (late ? c.HasLateUpdate : c.HasUpdate)
            {
                if (late)
                {
                    c.RunLateUpdate();
                }
                else
                {
                    c.RunUpdate();
                }
            }
        }
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        bool wasLive = obj.Built && obj.ActiveInHierarchy;
        MarkDestroyed(obj);
        pendingObjectDestroys.Add((obj, wasLive));
    }

    /// <summary>
    /// Marks the objects below too, so a later request for a child returns early and the child is
    /// torn down with its parent.
    /// </summary>
    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        engine.Routines.StopAllOf(obj);
        foreach (var child in obj.Transform.Children)
        {
            MarkDestroyed(child.Owner);
        }
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        bool wasLive = c.IsLive;
        c.IsDestroyed = true;
        pendingComponentDestroys.Add((c, wasLive));
    }

    /// <summary>Carries out the destroy requests of this frame: disabled, then destroyed, then gone.</summary>
    internal void FlushDestroys()
    {
        // Closing hooks can request further destroys; those land in the cleared lists and are
        // handled in another round, before this call returns.
        while (HasPendingDestroys)
        {
            var components = pendingComponentDestroys.ToArray();
            pendingComponentDestroys.Clear();
            foreach (var (c, wasLive) in components)
            {
                if (c.Created && wasLive)
                {
                    c.RunDisabled();
                }

                if (c.Created)
                {
                    c.RunDestroyed();
                }

                c.Owner.Detach(c);
                engine.Objects.MarkFrameListDirty();
            }

            var objects = pendingObjectDestroys.ToArray();
            pendingObjectDestroys.Clear();
            foreach (var (obj, wasLive) in objects)
            {
                Teardown(obj, wasLive);
                obj.Transform.DetachFromParent();
                engine.Objects.Unroot(obj);
            }
        }

        engine.Objects.CompactFrameList();
    }

    /// <summary>Destroys a whole tree at once (scene unload, or a flushed request).</summary>
    internal void Teardown(SceneObject obj, bool wasLive)
    {
        // An object's components count as live only if every object from the requested one down to
        // it is switched on. With wasLive true and a child switched off, the child's whole subtree
        // gets live = false: no disabled hooks, but still the destroyed hook for what was created.
        obj.IsDestroyed = true;
        engine.Routines.StopAllOf(obj);
        bool live = wasLive && (obj.ActiveSelf);
        foreach (var c in obj.Components.ToArray())
        {
            // Must be read before the next line sets IsDestroyed, or no component would get its
            // disabled hook.
            bool componentLive = live && c.Enabled && !c.IsDestroyed;
            c.IsDestroyed = true;
            if (c.Created && componentLive)
            {
                c.RunDisabled();
            }

            if (c.Created)
            {
                c.RunDestroyed();
            }
        }

        foreach (var child in obj.Transform.Children.ToArray())
        {
            Teardown(child.Owner, live);
        }

        engine.Objects.MarkFrameListDirty();
    }

    private static (bool Update, bool Late) HooksOf(Type type)
    {
        lock (FrameHooks)
        {
            if (!FrameHooks.TryGetValue(type, out var hooks))
            {
                hooks = (Overrides(type, "OnUpdate"), Overrides(type, "OnLateUpdate"));
                FrameHooks[type] = hooks;
            }

            return hooks;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // Reflection returns the most derived version, so a declaring type of Component means
        // nothing was overridden. A type overriding only OnUpdate yields (true, false) and is
        // skipped in the late pass.
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
