/*
 * Draws straight in window pixels: each collider's local points go through one local-to-window
 * matrix, and the shape's type then picks how they are joined. Boxes and polygons are closed by
 * repeating their first point, while edge chains stay open. A polygon or chain with fewer than two
 * points matches no case and is skipped. The list is drawn as given, so choosing the colliders is
 * up to the caller.
 */
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The debug view of the physics shapes (F3): every live collider outlined in a bright colour by kind,
/// triggers in orange, and a spoke on each circle so rolling shows.
/// </summary>
internal static class ColliderOverlay
{
    private static readonly RlColor CircleColor = new(60, 255, 90, 255);
    private static readonly RlColor BoxColor = new(255, 60, 220, 255);
    private static readonly RlColor PolygonColor = new(255, 240, 40, 255);
    private static readonly RlColor EdgeColor = new(40, 230, 255, 255);
    private static readonly RlColor TriggerColor = new(255, 150, 30, 255);

    public static void Draw(IReadOnlyList<Collider2D> colliders, in ScreenMapping map, Camera camera)
    {
        // Thickness follows the map's scale but stops at 2.5: scale 2 gives 10, while anything
        // under 0.5 gives 2.5.
        float line = MathF.Max(2.5f, 5f * map.Scale);
        foreach (var c in colliders)
        {
            var m = map.LocalToWindow(camera, c.Transform);
            // The offset is added before the transform, so it turns and scales with the object.
            Vector2 P(Vector2 local) => Vector2.Transform(local + c.offset, m);
            switch (c)
            {
                case CircleCollider2D circle:
                {
                    var color = c.isTrigger ? TriggerColor : CircleColor;
                    var centre = P(Vector2.Zero);
                    // One length scales the radius, so the circle stays round even if the matrix
                    // stretches its axes unequally.
                    float r = circle.radius * ScreenMapping.UnitLength(m);
                    Raylib.DrawRing(centre, MathF.Max(0f, r - line * 0.5f), r + line * 0.5f, 0f, 360f, 36, color);
                    // Subtracting the transformed origin cancels the translation and leaves the
                    // direction of the local x axis, which turns with the body.
                    var spoke = Vector2.Transform(Vector2.UnitX, m) - Vector2.Transform(Vector2.Zero, m);
                    // A matrix that flattens the x axis gives a zero vector, and normalizing that
                    // would yield NaN.
                    if (spoke.LengthSquared() > 0f)
                    {
                        Raylib.DrawLineEx(centre, centre + Vector2.Normalize(spoke) * r, line, color);
                    }

                    break;
                }

                case BoxCollider2D box:
                {
                    var h = box.size * 0.5f;
                    Outline([P(new(-h.X, -h.Y)), P(new(h.X, -h.Y)), P(new(h.X, h.Y)), P(new(-h.X, h.Y)), P(new(-h.X, -h.Y))],
                        line, c.isTrigger ? TriggerColor : BoxColor);
                    break;
                }

                case PolygonCollider2D polygon when polygon.points.Count >= 2:
                {
                    // The guard of two points also makes index 0 valid here.
                    var points = polygon.points.Select(P).Append(P(polygon.points[0])).ToArray();
                    Outline(points, line, c.isTrigger ? TriggerColor : PolygonColor);
                    break;
                }

                case EdgeCollider2D edge when edge.points.Count >= 2:
                {
                    var points = edge.points.Select(P).ToArray();
                    Outline(points, line, c.isTrigger ? TriggerColor : EdgeColor);
                    foreach (var p in points)
                    {
                        // The dots are 2.4 line widths across, so each point stands out from the
                        // line through it.
                        Primitives.Circle(p, line * 1.2f, c.isTrigger ? TriggerColor : EdgeColor);
                    }

                    break;
                }
            }
        }
    }

    private static void Outline(ReadOnlySpan<Vector2> points, float width, RlColor color) =>
        Primitives.Polyline(points, width, color);
}
