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
            r.Target.LocalPosition = r.From + r.Motion.move * eased;
            r.Target.LocalRotation = r.FromRotation + r.Motion.rotate * eased;
            if (k >= 1f)
            {
                running.RemoveAt(i);
            }
        }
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
