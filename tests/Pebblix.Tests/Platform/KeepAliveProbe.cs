using Pebblix.Platform;

namespace Pebblix.Tests.Platform;

/// <summary>The kept-alive manager pattern: the first one survives scene loads, later copies destroy themselves.</summary>
public sealed class KeepAliveProbe : Behaviour
{
    public static KeepAliveProbe? instance;

    public int Updates { get; private set; }

    protected override void OnCreated() => Engine.KeepFirst(ref instance, this);

    protected override void OnUpdate() => Updates++;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
