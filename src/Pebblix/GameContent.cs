using Pebblix.Platform.Scenes;

namespace Pebblix;

/// <summary>The game's scene, template and asset files and the component types its data may name.</summary>
public static class GameContent
{
    /// <summary>The data files built into the game assembly under their relative paths.</summary>
    public static EmbeddedContent Files { get; } = new(typeof(GameContent).Assembly);

    /// <summary>The engine's components and the game's.</summary>
    public static ComponentCatalog Components { get; } = ComponentCatalog.From(typeof(GameContent).Assembly);
}
