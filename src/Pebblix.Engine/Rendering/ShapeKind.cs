namespace Pebblix.Platform.Rendering;

public enum ShapeKind
{
    Circle,
    Box,

    /// <summary>An open line through the points.</summary>
    Polyline,

    /// <summary>A filled convex polygon.</summary>
    Polygon,
}
