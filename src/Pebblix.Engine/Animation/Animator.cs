using Pebblix.Platform.Physics;

namespace Pebblix.Platform.Animation;

/// <summary>Named float parameters that start declared motions (a gate opens when "isOpen" becomes 1).</summary>
public sealed class Animator : Component
{
    public List<AnimatorMotion> motions = new();

    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly List<Running> running = new();
    private readonly HashSet<AnimatorMotion> started = new();

    public void SetFloat(string name, float value) => parameters[name] = value;

    public float GetFloat(string name) => parameters.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Whether a motion has started and whether it has finished.</summary>
    public bool HasStarted(int motion) => started.Contains(motions[motion]);

    protected override void OnUpdate()
    {
        foreach (var m in motions)
        {
            if (!started.Contains(m) && GetFloat(m.parameter) >= m.threshold)
            {
                started.Add(m);
                var t = (m.target ?? Owner).Transform;
                running.Add(new Running(m, t, t.LocalPosition, t.LocalRotation));
            }
        }

        float dt = Engine.Time.DeltaTime;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var r = running[i];
            r.Elapsed += dt;
            float k = r.Motion.duration <= 0f ? 1f : Math.Clamp(r.Elapsed / r.Motion.duration, 0f, 1f);
            float eased = k * k * (3f - 2f * k);
            Place(r.Target, r.From + r.Motion.move * eased, r.FromRotation + r.Motion.rotate * eased);
            if (k >= 1f)
            {
                running.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Puts the target at a local placement. A kinematic body is moved there by the physics instead, so a
    /// ball resting on or against a gate is carried or pushed rather than passed through.
    /// </summary>
    private static void Place(Transform target, Vector3 local, float localRotation)
    {
        var body = target.Owner.GetComponent<Rigidbody2D>();
        if (body == null || !body.IsLive || body.bodyType != BodyType2D.Kinematic)
        {
            target.LocalPosition = local;
            target.LocalRotation = localRotation;
            return;
        }

        var world = target.Parent?.TransformPoint(local) ?? local;
        float rotation = (target.Parent?.Rotation ?? 0f) + localRotation;
        body.MoveTo(new Vector2(world.X, world.Y), rotation);
    }

    private sealed class Running
    {
        public Running(AnimatorMotion motion, Transform target, Vector3 from, float fromRotation)
        {
            Motion = motion;
            Target = target;
            From = from;
            FromRotation = fromRotation;
        }

        public AnimatorMotion Motion { get; }

        public Transform Target { get; }

        public Vector3 From { get; }

        public float FromRotation { get; }

        public float Elapsed { get; set; }
    }
}
