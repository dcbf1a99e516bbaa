using Pebblix.Platform;

namespace Pebblix.Editor;

/// <summary>The start menu's Create button: opens the level editor on a new level.</summary>
public sealed class CreateLevelScript : Behaviour
{
    public void CreateButton() => EditorSession.Open(Engine, EditorLevel.New(), null);
}
