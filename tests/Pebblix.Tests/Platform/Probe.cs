/*
 * Journals the hooks the engine calls on a component, so that a test can check their order. The
 * overrides and the button handler append lines to one static list, while updates and contacts are
 * also counted per instance. The list is shared by all instances and outlives a game, so a test
 * class calls Reset before its scenes run.
 */
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Platform;

/// <summary>Writes every hook it gets into a shared journal as "name:hook", for order tests.</summary>
public sealed class Probe : Behaviour
{
    public static readonly List<string> Journal = new();

    public string label = "probe";

    public int Updates { get; private set; }

    public int Contacts { get; private set; }

    public Action<Probe>? OnEachUpdate { get; set; }

    public static void Reset()
    {
        Journal.Clear();
    }

    private void Note(string hook) => Journal.Add($"{label}:{hook}");

    /// <summary>A button handler for the interface tests.</summary>
    public void Hit() => Note("hit");

    protected override void OnCreated() => Note("created");

    protected override void OnEnabled() => Note("enabled");

    protected override void OnStart() => Note("start");

    protected override void OnUpdate()
    {
        Updates++;
        // Only the first update is journalled: after 30 frames the counter reads 30, but the
        // journal holds one "update" line.
        if (Updates == 1)
        {
            Note("update");
        }

        OnEachUpdate?.Invoke(this);
    }

    protected override void OnDisabled() => Note("disabled");

    protected override void OnDestroyed() => Note("destroyed");

    protected override void OnContactBegan(Contact2D contact)
    {
        Contacts++;
        Note($"contact {contact.Other.Name}");
    }

    protected override void OnTriggerEntered(Collider2D other) => Note($"entered {other.Owner.Name}");

    protected override void OnTriggerLeft(Collider2D other) => Note($"left {other.Owner.Name}");
}
