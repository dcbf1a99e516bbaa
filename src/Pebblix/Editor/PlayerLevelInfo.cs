using Pebblix.Platform;

namespace Pebblix.Editor;

/// <summary>
/// What a player's level says of itself, on its "LevelInfo" object: the name its author gave it, whether it
/// was proven (won by its author, its hint passing the level check), and the game version that wrote it.
/// It does nothing in play.
/// </summary>
public sealed class PlayerLevelInfo : Component
{
    public string title = "";

    public bool proven;

    public string gameVersion = "";
}
