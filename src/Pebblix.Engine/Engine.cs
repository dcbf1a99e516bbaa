using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Store;
using Pebblix.Platform.UI;

namespace Pebblix.Platform;

/// <summary>
/// The game engine: one instance per run (or per test), single-threaded. <see cref="Frame"/> runs one frame
/// in a fixed order: input snapshot, pending start hooks, fixed physics steps (each followed by its contact
/// and trigger events), user-interface presses, per-frame hooks, routines whose wait is over, after-frame
/// hooks, end-of-frame destroys, and last a requested scene load.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly Queue<Action> mainThreadQueue = new();
    private readonly object queueLock = new();
    private int objectIds;

    public Engine(IContentSource content, ComponentCatalog components, IPreferenceStore prefs, DebugLog log)
    {
        Content = content;
        Components = components;
        Prefs = prefs;
        Log = log;
        Time = new FrameTime();
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(Time);
        Physics = new PhysicsWorld2D();
        RayCaster = new RayCaster3D();
        Ui = new UiSystem(this);
        Assets = new AssetRegistry(content);
        Scenes = new SceneManager(this, content);
    }

    /// <summary>The content files this engine's scenes, templates and assets come from.</summary>
    public IContentSource Content { get; }

    /// <summary>The component types this engine's scene data may name.</summary>
    public ComponentCatalog Components { get; }

    public FrameTime Time { get; }

    public InputState Input { get; } = new();

    public ObjectRegistry Objects { get; }

    public PhysicsWorld2D Physics { get; }

    public RayCaster3D RayCaster { get; }

    public UiSystem Ui { get; }

    public AssetRegistry Assets { get; }

    public SceneManager Scenes { get; }

    public IPreferenceStore Prefs { get; }

    public DebugLog Log { get; }

    /// <summary>Platform services the host provides (vibrator, analytics, ads...), by interface type.</summary>
    public ServiceRegistry Services { get; } = new();

    internal Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Set when the game asks to close (Esc on the start scene); the host then stops.</summary>
    public bool QuitRequested { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>The last stamp a transform of this engine took (see <see cref="Transform.WorldStamp"/>).</summary>
    private long transformStamps;

    /// <summary>A stamp larger than any a transform of this engine was given before.</summary>
    internal long NextTransformStamp() => Interlocked.Increment(ref transformStamps);

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var obj in Objects.All())
            {
                if (!obj.ActiveInHierarchy)
                {
                    continue;
                }

                var cam = obj.GetComponent<Camera>();
                if (cam == null || !cam.Enabled)
                {
                    continue;
                }

                if (obj.Tag == "MainCamera")
                {
                    return cam;
                }

                first ??= cam;
            }

            return first;
        }
    }

    internal int NextObjectId() => ++objectIds;

    internal SceneObject NewObject(string name)
    {
        var obj = new SceneObject(this, name);
        Objects.Root(obj);
        return obj;
    }

    /// <summary>A new empty object at the top level, live at once.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = NewObject(name);
        obj.Built = true;
        return obj;
    }

    /// <summary>A copy of a template at a world position and rotation (degrees), at the top level or under a parent.</summary>
    public SceneObject Spawn(Template template, Vector3 position, float rotation = 0f, Transform? parent = null)
    {
        var def = new ObjectDefinition("", template.Name) { Template = template.Name, Position = position, Rotation = rotation };
        var obj = new SceneBuilder(this).Build(new[] { def }, null)[0];
        if (parent != null)
        {
            obj.Transform.SetParent(parent, keepWorldPlacement: true);
        }

        return obj;
    }

    /// <summary>Definitions with their templates laid out (the definitions' settings over their templates'), to look at or trim before <see cref="Build"/>.</summary>
    public List<ObjectDefinition> ExpandTemplates(IEnumerable<ObjectDefinition> definitions) => SceneBuilder.ExpandAll(Assets, definitions);

    /// <summary>Makes objects from definitions into the loaded scene, under a parent or at the top level, as a scene load makes its own.</summary>
    public List<SceneObject> Build(IEnumerable<ObjectDefinition> definitions, Transform? parent = null) => new SceneBuilder(this).Build(definitions, parent);

    /// <summary>The first live object of that exact name among the scene and the kept-alive objects.</summary>
    public SceneObject? Find(string name) => Objects.Find(name);

    public SceneObject? FindWithTag(string tag) => Objects.FindAllWithTag(tag).FirstOrDefault();

    /// <summary>Removes an object and its children at the end of the frame; from now on it gets no hooks.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.RequestDestroy(obj);

    public void Destroy(Component component) => Lifecycle.RequestDestroy(component);

    /// <summary>Keeps a top-level object (moved to the top level if needed) across scene loads.</summary>
    public void KeepAlive(SceneObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            obj.Transform.SetParent(null);
        }

        obj.KeptAlive = true;
    }

    /// <summary>
    /// The single-instance rule of the kept-alive managers: the first live one is kept across scene loads
    /// and held in <paramref name="instance"/>; a later copy destroys its object at once. True when kept.
    /// </summary>
    public bool KeepFirst<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance != null && !instance.IsDestroyed && instance != candidate)
        {
            Destroy(candidate.Owner);
            return false;
        }

        instance = candidate;
        KeepAlive(candidate.Owner);
        return true;
    }

    /// <summary>Hands work from another thread (a service callback) to the next frame, before any hook runs.</summary>
    public void Post(Action action)
    {
        lock (queueLock)
        {
            mainThreadQueue.Enqueue(action);
        }
    }

    /// <summary>Runs one frame of <paramref name="delta"/> seconds with this frame's pointer state.</summary>
    public void Frame(double delta, InputFrame input)
    {
        Time.BeginFrame(delta);
        Input.Update(input);
        RunPosted();
        Lifecycle.RunPendingStarts();

        int steps = Time.TakeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            var events = Physics.Step((float)FrameTime.FixedStep);
            Dispatch(events);
        }

        Ui.ProcessPointer();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates(late: false);
        Routines.ResumeDue();
        Lifecycle.RunUpdates(late: true);
        Lifecycle.FlushDestroys();
        Scenes.LoadRequested();
    }

    private void RunPosted()
    {
        while (true)
        {
            Action? next;
            lock (queueLock)
            {
                if (!mainThreadQueue.TryDequeue(out next))
                {
                    return;
                }
            }

            next();
        }
    }

    private static void Dispatch(IReadOnlyList<PhysicsEvent> events)
    {
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case PhysicsEventKind.ContactBegan:
                    Send(e.A, c => c.RunContactBegan(new Contact2D(e.A, e.B, e.Point, e.Normal)));
                    Send(e.B, c => c.RunContactBegan(new Contact2D(e.B, e.A, e.Point, -e.Normal)));
                    break;
                case PhysicsEventKind.TriggerEntered:
                    Send(e.A, c => c.RunTriggerEntered(e.B));
                    Send(e.B, c => c.RunTriggerEntered(e.A));
                    break;
                case PhysicsEventKind.TriggerLeft:
                    Send(e.A, c => c.RunTriggerLeft(e.B));
                    Send(e.B, c => c.RunTriggerLeft(e.A));
                    break;
            }
        }
    }

    private static void Send(Collider2D collider, Action<Component> hook)
    {
        var obj = collider.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsLive)
            {
                hook(c);
            }
        }
    }

    /// <summary>The application went to the background or came back; every live component hears it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        foreach (var obj in Objects.All().ToArray())
        {
            foreach (var c in obj.Components.ToArray())
            {
                if (c.IsLive)
                {
                    c.RunApplicationPaused(paused);
                }
            }
        }
    }

    /// <summary>
    /// The back key: the live <see cref="IBackHandler"/>s are asked, those on the interface from the front
    /// (the topmost widget in drawing order) back, then the others in scene order, until one answers. When
    /// none does, the start scene quits.
    /// </summary>
    public void RequestBack()
    {
        List<SceneObject> drawn = Ui.DrawOrder();
        for (int i = drawn.Count - 1; i >= 0; i--)
        {
            if (AnswersBack(drawn[i]))
            {
                return;
            }
        }

        var asked = new HashSet<SceneObject>(drawn);
        foreach (var obj in Objects.All().ToArray())
        {
            if (!asked.Contains(obj) && AnswersBack(obj))
            {
                return;
            }
        }

        if (Scenes.ActiveIndex <= 0)
        {
            QuitRequested = true;
        }
    }

    private static bool AnswersBack(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is IBackHandler handler && c.IsLive && handler.OnBack())
            {
                return true;
            }
        }

        return false;
    }

    internal void UnloadSceneObjects()
    {
        Lifecycle.FlushDestroys();
        foreach (var root in Objects.Roots.ToArray())
        {
            if (!root.KeptAlive)
            {
                Lifecycle.Teardown(root, root.Built && root.ActiveInHierarchy);
                Objects.Unroot(root);
            }
        }

        Lifecycle.FlushDestroys();
    }

    /// <summary>Destroys everything, kept-alive objects included, so class-wide references they hold are let go.</summary>
    public void Dispose()
    {
        Lifecycle.FlushDestroys();
        foreach (var root in Objects.Roots.ToArray())
        {
            Lifecycle.Teardown(root, root.Built && root.ActiveInHierarchy);
            Objects.Unroot(root);
        }
    }
}
