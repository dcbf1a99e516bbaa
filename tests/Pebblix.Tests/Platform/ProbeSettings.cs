using Pebblix.Platform.Scenes;

namespace Pebblix.Tests.Platform;

/// <summary>Nested scene data declared by an assembly of the catalogue, not by the engine.</summary>
[SceneData]
public sealed class ProbeSettings
{
    /// <summary>World units per second.</summary>
    public float speed;

    public string label = "";
}
