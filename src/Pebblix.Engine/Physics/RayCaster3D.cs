/*
 * Keeps registered boxes in a list and tests them one by one on each cast. Destroyed boxes are
 * dropped at the start of a cast; boxes that are merely not live stay listed and are skipped.
 */
namespace Pebblix.Platform.Physics;

/// <summary>Casts rays against the scene's live 3D boxes.</summary>
public sealed class RayCaster3D
{
    private readonly List<BoxCollider3D> boxes = new();

    internal void Register(BoxCollider3D box)
    {
        if (!boxes.Contains(box))
        {
            boxes.Add(box);
        }
    }

    /// <summary>The nearest live box along the ray within maxDistance world units.</summary>
    public bool Raycast(Ray3D ray, float maxDistance, out RaycastHit3D hit)
    {
        boxes.RemoveAll(b => b.IsDestroyed);
        hit = default;
        float best = float.PositiveInfinity;
        bool found = false;
        // Unit length makes t a distance in world units, comparable with maxDistance.
        var dir = Vector3.Normalize(ray.Direction);
        var normalized = ray with { Direction = dir };
        foreach (var box in boxes)
        {
            if (!box.IsLive)
            {
                continue;
            }

            float? t = box.Intersect(normalized, maxDistance);
            // Strictly less, so on a tie the box registered first wins: distances 4, 2.5, 2.5 keep
            // the second box.
            if (t.HasValue && t.Value < best)
            {
                best = t.Value;
                hit = new RaycastHit3D(ray.Origin + dir * t.Value, t.Value, box);
                found = true;
            }
        }

        return found;
    }
}
