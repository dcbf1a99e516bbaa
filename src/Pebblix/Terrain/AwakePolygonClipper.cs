using Pebblix.Platform;
using Pebblix.Platform.Scenes;

namespace Pebblix.Terrain;

/// <summary>
/// Cuts a polygon of any shape out of the sand when the level starts, as the round start holes do:
/// slopes, caves, overhangs and islands that a circle cannot shape. With <see cref="trench"/> set, the
/// points are a path instead, and a trench of <see cref="diameter"/> is cut along it (a tunnel).
/// </summary>
public sealed class AwakePolygonClipper : Behaviour, IClip
{
    public DestructibleTerrain? terrain;

    /// <summary>Outline (or path) relative to the object, world units; 3 or more points for an outline.</summary>
    public List<Vector2> points = new();

    /// <summary>Cut a trench along the points instead of filling the outline.</summary>
    public bool trench;

    /// <summary>Trench width, world units; the player's digging tool cuts 1.2.</summary>
    [SceneRange(0, 100, AboveMin = true)]
    public float diameter = 1.2f;

    /// <summary>Points of each round end of a trench piece.</summary>
    [SceneRange(3, 360)]
    public int segmentCount = 16;

    private List<IntPoint> current = new();
    private Vector2 lower;
    private Vector2 upper;

    protected override void OnStart()
    {
        if (terrain == null)
            return;
        Vector3 p = Transform.Position;
        Vector2 origin = new Vector2(p.X, p.Y) - terrain.GetPositionOffset();
        var local = points.Select(q => origin + q).ToList();
        if (!trench)
        {
            if (local.Count >= 3)
                Cut(local);
            return;
        }

        if (local.Count == 1)
            local.Add(local[0]);
        for (int i = 0; i + 1 < local.Count; i++)
            Cut(Capsule(local[i], local[i + 1]));
    }

    private void Cut(List<Vector2> outline)
    {
        lower = new Vector2(outline.Min(q => q.X), outline.Min(q => q.Y));
        upper = new Vector2(outline.Max(q => q.X), outline.Max(q => q.Y));
        current = outline.Select(VectorEx.ToVector2i).ToList();
        terrain!.ExecuteClip(this);
    }

    /// <summary>A capsule around the segment: half a circle round each end.</summary>
    private List<Vector2> Capsule(Vector2 a, Vector2 b)
    {
        float r = diameter * 0.5f;
        Vector2 d = b - a;
        float theta = d.LengthSquared() > 1e-12f ? MathF.Atan2(d.Y, d.X) : 0f;
        int half = Math.Max(2, segmentCount / 2);
        var outline = new List<Vector2>(2 * half + 2);
        for (int i = 0; i <= half; i++)
        {
            float angle = theta + MathF.PI * 0.5f + MathF.PI * i / half;
            outline.Add(a + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        for (int i = 0; i <= half; i++)
        {
            float angle = theta - MathF.PI * 0.5f + MathF.PI * i / half;
            outline.Add(b + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        return outline;
    }

    public ClipBounds GetBounds() => new() { lowerPoint = lower, upperPoint = upper };

    public List<IntPoint> GetVertices() => current;

    /// <summary>The cut's box overlaps the block's square, strictly.</summary>
    public bool CheckBlockOverlapping(Vector2 p, float size) =>
        lower.X < p.X + size * 0.5f && upper.X > p.X - size * 0.5f
        && lower.Y < p.Y + size * 0.5f && upper.Y > p.Y - size * 0.5f;
}
