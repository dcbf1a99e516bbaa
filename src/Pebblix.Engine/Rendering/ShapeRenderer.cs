namespace Pebblix.Platform.Rendering;

/// <summary>A plain shape drawn in the object's local space: circle, box, polyline or filled polygon.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind shape = ShapeKind.Circle;

    /// <summary>Circle radius, world units.</summary>
    public float radius = 0.5f;

    /// <summary>Box width and height, world units.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>Polyline or polygon points, local world units.</summary>
    public List<Vector2> points = new();

    /// <summary>Polyline width, world units.</summary>
    public float lineWidth = 0.08f;

    public Color color = Color.White;
}
