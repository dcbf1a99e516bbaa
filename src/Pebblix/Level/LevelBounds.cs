using Pebblix.Platform;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// The world rectangle a level occupies, for a level that is more than the camera's first view: a tall
/// level that the camera scrolls down. It sits on an object named "LevelBounds"; a level without one is
/// the camera's 9 x 16 view at the start. A ball outside it (with the watch's margins) is lost.
/// </summary>
public sealed class LevelBounds : Component, ISceneDataCheck
{
    public const string ObjectName = "LevelBounds";

    /// <summary>Bottom-left corner, world units.</summary>
    public Vector2 min = new(-4.5f, -8f);

    /// <summary>Top-right corner, world units.</summary>
    public Vector2 max = new(4.5f, 8f);

    public (string Field, string Problem)? CheckSceneData() =>
        max.X > min.X && max.Y > min.Y ? null : (nameof(max), "must lie above and right of min");

    /// <summary>The bounds a level declares, or null when it declares none.</summary>
    public static LevelBounds? Of(Engine engine) =>
        engine.Find(ObjectName) is SceneObject obj && !obj.IsDestroyed ? obj.GetComponent<LevelBounds>() : null;
}
