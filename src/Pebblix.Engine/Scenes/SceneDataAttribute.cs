namespace Pebblix.Platform.Scenes;

/// <summary>
/// Marks a plain class whose public fields scene files may fill as a nested JSON object (an animator's
/// declared motions). Only marked classes of the engine and of the assemblies of the engine's component catalogue can be made this way.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneDataAttribute : Attribute
{
}
