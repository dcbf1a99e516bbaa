namespace Pebblix.Platform.Scenes;

/// <summary>A scene, template or asset file that cannot be loaded; the message names the file, object, component and field.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message)
        : base(message)
    {
    }

    public SceneDataException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static SceneDataException At(string file, string? obj, string? component, string? field, string problem)
    {
        var where = file;
        if (obj != null)
        {
            where += $": object '{obj}'";
        }

        if (component != null)
        {
            where += $" component {component}";
        }

        if (field != null)
        {
            where += $": field '{field}'";
        }

        return new SceneDataException($"{where}: {problem}");
    }
}
