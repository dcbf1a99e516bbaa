using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>
/// The push of a blast: when its object is first switched on, every loose body (dynamic rigid body)
/// whose centre lies within <see cref="radius"/> is thrown straight away from the blast's centre. The
/// push is a change of speed, the same for a light ball and a heavy rock, largest at the centre and
/// falling off linearly to nothing at the edge.
/// </summary>
public sealed class BlastPush : Behaviour
{
    /// <summary>Reach of the push, world units.</summary>
    public float radius = 2.5f;

    /// <summary>Speed given to a body at the centre, world units per second; half of it at half the radius.</summary>
    public float strength = 9f;

    /// <summary>Bodies pushed by this blast, for the record.</summary>
    public int Pushed { get; private set; }

    protected override void OnStart() => Push();

    public void Push()
    {
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var obj in Engine.Objects.All().ToArray())
        {
            var body = obj.GetComponent<Rigidbody2D>();
            if (body == null || !body.IsLive || body.bodyType != BodyType2D.Dynamic || IsAbove(obj))
            {
                continue;
            }

            var offset = new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y) - centre;
            float distance = offset.Length();
            if (distance >= radius)
            {
                continue;
            }

            // A body right on the centre has no direction away from it: up is the way out of a crater.
            var direction = distance > 1e-4f ? offset / distance : Vector2.UnitY;
            body.Velocity += direction * (strength * (1f - distance / radius));
            Pushed++;
        }
    }

    /// <summary>The bomb that carries the blast is not thrown by it.</summary>
    private bool IsAbove(SceneObject obj)
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.Owner == obj)
            {
                return true;
            }
        }

        return false;
    }
}
