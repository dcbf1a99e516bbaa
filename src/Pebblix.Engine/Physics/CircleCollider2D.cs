using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>
    /// World units before scaling. 0 or less makes no circle (a ball of radius -1 fell through everything),
    /// and past 100 one circle is wider than any level; the game's largest is 5.5.
    /// </summary>
    [SceneRange(0, 100, AboveMin = true)]
    public float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Invalidate();
        }
    }

    internal override void CreateFixtures(Body body, Matrix3x2 toBodyLocal)
    {
        var scale = Transform.LossyScale;
        // A circle cannot stretch into an ellipse, so the larger axis scale wins, without its
        // sign: radius 0.5 at scale (2, -3) gives 1.5.
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var world = Transform.TransformPoint(new Vector3(offset, 0));
        var local = Vector2.Transform(new Vector2(world.X, world.Y), toBodyLocal);
        var shape = new CircleShape(r, density) { Position = PhysicsWorld2D.ToAether(local) };
        Fixtures.Add(body.CreateFixture(shape));
    }
}
