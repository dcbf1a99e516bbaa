namespace Pebblix.Terrain;

/// <summary>Axis-aligned box of a cut, in terrain-local world units.</summary>
public struct ClipBounds
{
    public Vector2 lowerPoint;
    public Vector2 upperPoint;
}
