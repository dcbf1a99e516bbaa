using System.Globalization;
using Clipper2Lib;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Terrain;

namespace Pebblix.Level;

/// <summary>
/// Watches a level being played for what must never happen: a ball leaving the level's bounds, a ball
/// whose centre is inside sand or a rock (it has tunnelled in), or a ball whose centre crossed a ledge or
/// wall between two frames. The bounds are the rectangle the level declares (<see cref="LevelBounds"/>),
/// or else the camera's 9 x 16 view at the start, with a margin.
/// </summary>
public sealed class LevelWatch
{
    private readonly Engine engine;
    private readonly Dictionary<SceneObject, Vector2> last = new();
    private Vector2 min;
    private Vector2 max;

    public LevelWatch(Engine engine)
    {
        this.engine = engine;
        (min, max) = LevelBounds.PlayArea(engine);
    }

    /// <summary>The first fault seen, or null while there is none.</summary>
    public string? Fault { get; private set; }

    /// <summary>Looks at every ball once; call after each frame.</summary>
    public void Check(long frame)
    {
        if (Fault != null)
        {
            return;
        }

        foreach (var ball in engine.Objects.All())
        {
            if (ball.IsDestroyed || !ball.ActiveInHierarchy || !BallNames.IsBall(ball.Name) || ball.GetComponent<Rigidbody2D>() == null)
            {
                continue;
            }

            var p = Flat(ball.Transform.Position);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                // A comparison with NaN is false, so such a ball would pass every test below.
                Fault = string.Create(CultureInfo.InvariantCulture, $"ball '{ball.Name}' in frame {frame}: its position is not a number (the physics broke down)");
                return;
            }

            string at = string.Create(CultureInfo.InvariantCulture, $"'{ball.Name}' at ({p.X:0.00}, {p.Y:0.00}) in frame {frame}");
            if (p.X < min.X || p.X > max.X || p.Y < min.Y || p.Y > max.Y)
            {
                Fault = $"ball {at} left the level's bounds";
                return;
            }

            if (InSand(p))
            {
                Fault = $"ball {at} is inside the sand";
                return;
            }

            if (InRock(p) is string rock)
            {
                Fault = $"ball {at} is inside the rock '{rock}'";
                return;
            }

            if (last.TryGetValue(ball, out var before) && Crossed(before, p) is string wall)
            {
                Fault = $"ball {at} passed through '{wall}'";
                return;
            }

            last[ball] = p;
        }
    }

    private bool InSand(Vector2 p) => InSand(engine, p);

    /// <summary>Whether the point lies strictly inside the sand of any terrain (a point on an outline is on the surface, not in it).</summary>
    internal static bool InSand(Engine engine, Vector2 p) => InSand(Terrains(engine), p);

    /// <summary>The level's terrains, for a caller that asks about many points at once.</summary>
    internal static List<DestructibleTerrain> Terrains(Engine engine) =>
        engine.Objects.All().Select(o => o.GetComponent<DestructibleTerrain>()).OfType<DestructibleTerrain>().ToList();

    /// <summary>As above, over terrains already found.</summary>
    internal static bool InSand(IReadOnlyList<DestructibleTerrain> terrains, Vector2 p)
    {
        foreach (var terrain in terrains)
        {
            if (terrain.blocks.Length == 0 || terrain.Owner.IsDestroyed)
            {
                continue;
            }

            var local = p - terrain.GetPositionOffset();
            int x = (int)MathF.Floor(local.X / terrain.blockSize);
            int y = (int)MathF.Floor(local.Y / terrain.blockSize);
            if (x < 0 || y < 0 || x >= terrain.resolutionX || y >= terrain.resolutionY)
            {
                continue;
            }

            var point = VectorEx.ToVector2i(local);
            int inside = 0;
            foreach (var polygon in terrain.blocks[x + y * terrain.resolutionX].polygons ?? new())
            {
                // Outer outlines and the holes inside them alternate, so the point is in sand when it is
                // strictly inside an odd number of them; a point on an outline is on the surface.
                var result = Clipper.PointInPolygon(point, new Path64(polygon));
                if (result == PointInPolygonResult.IsOn)
                {
                    return false;
                }

                if (result == PointInPolygonResult.IsInside)
                {
                    inside++;
                }
            }

            if (inside % 2 == 1)
            {
                return true;
            }
        }

        return false;
    }

    private string? InRock(Vector2 p)
    {
        foreach (var rock in engine.Objects.FindAllWithTag("Rock"))
        {
            if (rock.IsDestroyed || !rock.ActiveInHierarchy)
            {
                continue;
            }

            var local = Flat(rock.Transform.InverseTransformPoint(new Vector3(p, 0)));
            foreach (var polygon in rock.GetComponents<PolygonCollider2D>())
            {
                if (!polygon.isTrigger && InsideConvex(polygon.points, local - polygon.offset))
                {
                    return rock.Name;
                }
            }

            foreach (var circle in rock.GetComponents<CircleCollider2D>())
            {
                if (!circle.isTrigger && Vector2.Distance(local, circle.offset) < circle.radius)
                {
                    return rock.Name;
                }
            }
        }

        return null;
    }

    /// <summary>Whether the centre's move crossed a fixed edge that is not sand (a ledge, a wall, a rock's rim).</summary>
    private string? Crossed(Vector2 a, Vector2 b)
    {
        if (a == b)
        {
            return null;
        }

        foreach (var obj in engine.Objects.All())
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.GetComponent<DestructibleBlock>() != null || obj.GetComponent<Rigidbody2D>() != null)
            {
                continue;
            }

            foreach (var edge in obj.GetComponents<EdgeCollider2D>())
            {
                if (edge.isTrigger)
                {
                    continue;
                }

                for (int i = 0; i + 1 < edge.points.Count; i++)
                {
                    var c = Flat(obj.Transform.TransformPoint(new Vector3(edge.points[i] + edge.offset, 0)));
                    var d = Flat(obj.Transform.TransformPoint(new Vector3(edge.points[i + 1] + edge.offset, 0)));
                    if (SegmentsCross(a, b, c, d))
                    {
                        return obj.Name;
                    }
                }
            }
        }

        return null;
    }

    private static bool InsideConvex(List<Vector2> points, Vector2 p)
    {
        if (points.Count < 3)
        {
            return false;
        }

        int sign = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            float cross = Cross(b - a, p - a);
            int s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
            if (s == 0)
            {
                return false;
            }

            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c), d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a), d4 = Cross(b - a, d - a);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
