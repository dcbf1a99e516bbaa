using Pebblix.Platform;
using Pebblix.Platform.Scenes;

namespace Pebblix.Terrain;

/// <summary>
/// A hole the level starts with: at its start event the object cuts one circle of diameter world
/// units, centred on its own position, through the same path as digging, and then does nothing more.
/// An object that starts switched off cuts when it is first switched on.
/// </summary>
public class AwakeCircleClipper : Behaviour, IClip
{
    public DestructibleTerrain? terrain;

    /// <summary>Hole width, world units; must be above 0.</summary>
    [SceneRange(0, 100, AboveMin = true)]
    public float diameter = 1.2f;

    public float radius = 1.2f;

    /// <summary>Points of the circle: fewer than 3 enclose nothing; past 360 the circle is no rounder on screen and costs more to cut.</summary>
    [SceneRange(3, 360)]
    public int segmentCount = 10;

    /// <summary>The object's position, terrain-local world units.</summary>
    public Vector2 clipPosition;

    protected override void OnCreated() => radius = diameter * 0.5f;

    protected override void OnStart()
    {
        if (terrain == null)
            return;
        Vector3 p = Transform.Position;
        clipPosition = new Vector2(p.X, p.Y) - terrain.GetPositionOffset();
        terrain.ExecuteClip(this);
    }

    public ClipBounds GetBounds() => new()
    {
        lowerPoint = new Vector2(clipPosition.X - radius, clipPosition.Y - radius),
        upperPoint = new Vector2(clipPosition.X + radius, clipPosition.Y + radius),
    };

    /// <summary>A new circle every call, from the bottom, clockwise, integer units terrain-local.</summary>
    public List<IntPoint> GetVertices()
    {
        var list = new List<IntPoint>(Math.Max(0, segmentCount));
        ClipGeometry.AddCircle(list, clipPosition, radius, segmentCount);
        return list;
    }

    /// <summary>The hole's bounding square overlaps the block's square, strictly.</summary>
    public bool CheckBlockOverlapping(Vector2 p, float size) =>
        (MathF.Abs(clipPosition.X - p.X) - radius) - size * 0.5f < 0f
        && (MathF.Abs(clipPosition.Y - p.Y) - radius) - size * 0.5f < 0f;
}
