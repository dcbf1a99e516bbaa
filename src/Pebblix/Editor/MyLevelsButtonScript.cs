using Pebblix.Platform;

namespace Pebblix.Editor;

/// <summary>The board's My levels button: the player's own levels, after the game's hundred.</summary>
public sealed class MyLevelsButtonScript : Behaviour
{
    public void MyLevelsButton() => MyLevelsScript.Open(Engine);
}
