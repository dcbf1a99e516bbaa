namespace Pebblix.Platform.Scenes;

/// <summary>
/// A component whose fields only work together (a grid whose two sides multiply past a budget). The
/// scene loader asks it once its fields are filled from scene data, before any of it runs, and stops
/// the load with the usual message naming the file, object, component and field.
/// </summary>
public interface ISceneDataCheck
{
    /// <summary>The field and why its value cannot work with the others, or null when they can.</summary>
    (string Field, string Problem)? CheckSceneData();
}
