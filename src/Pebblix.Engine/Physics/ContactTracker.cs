using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Pebblix.Platform.Physics;

/// <summary>
/// Contact tracking: which pairs of colliders touch after each step, compared with the step before. A ball
/// on a chain vertex touches two segments but gets one contact-began, and a chain rebuilt under a resting
/// ball keeps its pair touching, so no new event fires.
/// </summary>
internal sealed class ContactTracker
{
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> touchingNext = new();
    private readonly List<PhysicsEvent> events = new();

    /// <summary>The began, entered and left events of the step just taken; the list is reused by the next step.</summary>
    public IReadOnlyList<PhysicsEvent> Collect(World world)
    {
        events.Clear();
        touchingNext.Clear();
        var head = world.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b)
            {
                continue;
            }

            // A body the solver blew up to NaN or infinity overlaps everything by its broken bounds; it
            // must touch nothing, or a cup would take a ball that is nowhere and the level count as won.
            if (!IsFinite(c.FixtureA.Body) || !IsFinite(c.FixtureB.Body))
            {
                continue;
            }

            var pair = a.Id <= b.Id ? (a, b) : (b, a);
            if (!touchingNext.Add(pair))
            {
                continue;
            }

            if (!touching.Contains(pair))
            {
                c.GetWorldManifold(out var normal, out var points);
                var point = c.Manifold.PointCount > 0
                    ? PhysicsWorld2D.FromAether(points[0])
                    : (new Vector2(a.Transform.Position.X, a.Transform.Position.Y) + new Vector2(b.Transform.Position.X, b.Transform.Position.Y)) * 0.5f;
                var n = PhysicsWorld2D.FromAether(normal);
                if (pair.Item1 != a)
                {
                    n = -n;
                }

                var kind = a.isTrigger || b.isTrigger ? PhysicsEventKind.TriggerEntered : PhysicsEventKind.ContactBegan;
                events.Add(new PhysicsEvent(kind, pair.Item1, pair.Item2, point, n));
            }
        }

        foreach (var pair in touching)
        {
            if (!touchingNext.Contains(pair) && (pair.Item1.isTrigger || pair.Item2.isTrigger)
                && !pair.Item1.IsDestroyed && !pair.Item2.IsDestroyed)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerLeft, pair.Item1, pair.Item2, default, default));
            }
        }

        (touching, touchingNext) = (touchingNext, touching);
        return events;
    }

    private static bool IsFinite(Body body)
    {
        var p = body.Position;
        return float.IsFinite(p.X) && float.IsFinite(p.Y);
    }
}
