/*
 * Turns a box given by size and offset into a single four-cornered Aether polygon on the body
 * ColliderSync passes in; setting Size only marks the collider, and the polygon is rebuilt in the
 * next sync.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height, world units before scaling.</summary>
    /// <summary>Width and height, world units before scaling: above 0, and at most 1,000 (wider than any level).</summary>
    [SceneRange(0, 1000, AboveMin = true)]
    public Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Invalidate();
        }
    }

    internal override void CreateFixtures(Body body, Matrix3x2 toBodyLocal)
    {
        var h = size * 0.5f;
        var corners = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var vertices = new Vertices(4);
        foreach (var c in corners)
        {
            // The offset is added before the object's scale and rotation apply: size (2, 1) with
            // offset (3, 0) spans x 2 to 4 and y -0.5 to 0.5 here. Going through world space
            // matters because the body may belong to a parent object.
            var world = Transform.TransformPoint(new Vector3(c + offset, 0));
            vertices.Add(PhysicsWorld2D.ToAether(Vector2.Transform(new Vector2(world.X, world.Y), toBodyLocal)));
        }

        Fixtures.Add(body.CreateFixture(new PolygonShape(vertices, density)));
    }
}
