namespace Pebblix.Platform.Physics;

/// <summary>
/// A box that 3D rays can hit (the 2D physics ignores it): used to ask what lies under the pointer.
/// It turns with its object about z and is scaled by it.
/// </summary>
public sealed class BoxCollider3D : Component
{
    /// <summary>Centre relative to the object, world units before scaling.</summary>
    public Vector3 center;

    /// <summary>Edge lengths, world units before scaling.</summary>
    public Vector3 size = Vector3.One;

    protected override void OnEnabled() => Engine.RayCaster.Register(this);

    /// <summary>Distance along the ray to the box, or null when the ray misses it.</summary>
    internal float? Intersect(Ray3D ray, float maxDistance)
    {
        // Work in the box's own frame, where it is axis-aligned.
        var centerWorld = Transform.TransformPoint(center);
        float r = -Transform.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var o = ray.Origin - centerWorld;
        var origin = new Vector3(o.X * cos - o.Y * sin, o.X * sin + o.Y * cos, o.Z);
        var d = ray.Direction;
        var dir = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        var half = size * Transform.LossyScale * 0.5f;
        half = Vector3.Abs(half);

        float tMin = 0f, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = origin[axis], da = dir[axis], h = half[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h)
                {
                    return null;
                }

                continue;
            }

            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return null;
            }
        }

        return tMin;
    }
}
