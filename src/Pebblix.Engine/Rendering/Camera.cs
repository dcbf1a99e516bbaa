using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z. Screen points are reference-canvas pixels (1080 x 1920, origin
/// top left); the camera shows <see cref="orthographicSize"/> world units above and below its centre.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, world units; 0 or less would show nothing (or the world upside down).</summary>
    [SceneRange(0, float.MaxValue, AboveMin = true)]
    public float orthographicSize = 8f;

    /// <summary>Fills the view where nothing is drawn; darkened, it also fills the bars beside the canvas.</summary>
    public Color backgroundColor = new(0.55f, 0.78f, 0.93f);

    /// <summary>A picture stretched over the whole canvas behind the world (a sky), or null for the plain colour.</summary>
    public Sprite? backgroundSprite;

    /// <summary>World units per reference pixel.</summary>
    public float UnitsPerPixel => orthographicSize * 2f / ReferenceCanvas.Height;

    /// <summary>Screen point (x, y pixels, z = distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3(
            p.X + (screen.X - ReferenceCanvas.Width * 0.5f) * u,
            p.Y + (ReferenceCanvas.Height * 0.5f - screen.Y) * u,
            p.Z + screen.Z);
    }

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3(
            ReferenceCanvas.Width * 0.5f + (world.X - p.X) / u,
            ReferenceCanvas.Height * 0.5f - (world.Y - p.Y) / u,
            world.Z - p.Z);
    }

    /// <summary>The ray from the camera's plane through a screen point, along +z.</summary>
    public Physics.Ray3D ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Physics.Ray3D(origin, Vector3.UnitZ);
    }
}
