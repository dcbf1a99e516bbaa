namespace Pebblix.Platform;

/// <summary>Base of the game's scripts: a component whose public fields are filled from the scene data.</summary>
public abstract class Behaviour : Component
{
}
