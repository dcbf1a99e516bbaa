using Pebblix.Platform;
using Pebblix.Platform.Rendering;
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

    /// <summary>World units past the level's sides and bottom before a ball counts as gone (a ball radius and a bit).</summary>
    public const float Margin = 0.5f;

    /// <summary>Room above the level, world units, for a ball thrown up by a blast.</summary>
    public const float TopMargin = 4f;

    /// <summary>Bottom-left corner, world units.</summary>
    public Vector2 min = new(-4.5f, -8f);

    /// <summary>Top-right corner, world units.</summary>
    public Vector2 max = new(4.5f, 8f);

    public (string Field, string Problem)? CheckSceneData() =>
        max.X > min.X && max.Y > min.Y ? null : (nameof(max), "must lie above and right of min");

    /// <summary>
    /// Where a ball may be and still be in the level: the declared bounds, or else the camera's view as it is
    /// now (call it at the level's start), with the margins added.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) PlayArea(Engine engine)
    {
        if (Of(engine) is LevelBounds bounds)
        {
            return (bounds.min - new Vector2(Margin, Margin), bounds.max + new Vector2(Margin, TopMargin));
        }

        var (centre, half) = CameraView(engine);
        return (centre - half - new Vector2(Margin, Margin), centre + half + new Vector2(Margin, TopMargin));
    }

    /// <summary>The camera's view as it is now: its centre and half its size, world units (9 x 16 at the origin without a camera).</summary>
    public static (Vector2 Centre, Vector2 Half) CameraView(Engine engine)
    {
        var camera = engine.MainCamera;
        var p = camera?.Transform.Position ?? Vector3.Zero;
        float half = camera?.orthographicSize ?? 8f;
        return (new Vector2(p.X, p.Y), new Vector2(half * ReferenceCanvas.Width / ReferenceCanvas.Height, half));
    }

    /// <summary>The point moved into the view, this far inside its edges (world units, across and up), for a mark about something out of sight.</summary>
    public static Vector2 InsideView((Vector2 Centre, Vector2 Half) view, Vector2 p, Vector2 inset) =>
        Vector2.Clamp(p, view.Centre - view.Half + inset, view.Centre + view.Half - inset);

    /// <summary>The bounds a level declares, or null when it declares none.</summary>
    public static LevelBounds? Of(Engine engine) =>
        engine.Find(ObjectName) is SceneObject obj && !obj.IsDestroyed ? obj.GetComponent<LevelBounds>() : null;
}
