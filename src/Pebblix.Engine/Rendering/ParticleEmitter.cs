using Pebblix.Platform.Scenes;

namespace Pebblix.Platform.Rendering;

/// <summary>
/// A burst of small particles (dig dust, a star burst) that fly out from the object, fall under their own
/// gravity and fade. Simulated with the frame time and a seeded generator, so a replay looks the same.
/// </summary>
public sealed class ParticleEmitter : Component
{
    /// <summary>Particles in one burst; the game's largest is 36, and each is drawn every frame of its life.</summary>
    [SceneRange(0, 500)]
    public int count = 16;

    /// <summary>Launch speed, world units per second.</summary>
    public float speed = 3f;

    /// <summary>Seconds a particle lives; a minute at most, or bursts pile up.</summary>
    [SceneRange(0, 60)]
    public float lifetime = 0.8f;

    /// <summary>Diameter at birth, world units; particles shrink to half by the end.</summary>
    [SceneRange(0, 100)]
    public float size = 0.15f;

    public Color color = Color.White;

    /// <summary>Colour at the end of life; alpha fades to this.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);

    /// <summary>Downward pull, world units per second squared.</summary>
    public float gravity = 6f;

    /// <summary>Launch directions spread over this many degrees around straight up (360: all round).</summary>
    public float spread = 360f;

    /// <summary>Kind of look the host gives the particles ("dust", "star").</summary>
    public string look = "dust";

    public bool burstOnCreate = true;

    public int seed = 1;

    public int sortingOrder = 10;

    private readonly List<Particle> particles = new();
    private Random? random;

    public IReadOnlyList<Particle> Particles => particles;

    public void Burst()
    {
        random ??= new Random(seed * 7919 + Owner.Id);
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        // Room for the whole burst at once: growing 4, 8, 16, ... made three arrays for every burst of ten.
        particles.EnsureCapacity(particles.Count + count);
        for (int i = 0; i < count; i++)
        {
            float angle = (90f + (float)(random.NextDouble() - 0.5) * spread) * (MathF.PI / 180f);
            float v = speed * (0.5f + 0.5f * (float)random.NextDouble());
            particles.Add(new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
                Lifetime = lifetime * (0.7f + 0.3f * (float)random.NextDouble()),
                Size = size,
            });
        }
    }

    /// <summary>The colour of a particle at its age, from <see cref="color"/> to <see cref="endColor"/>.</summary>
    public Color ColorAt(in Particle p)
    {
        float k = p.Lifetime <= 0 ? 1f : Math.Clamp(p.Age / p.Lifetime, 0f, 1f);
        return new Color(
            color.R + (endColor.R - color.R) * k,
            color.G + (endColor.G - color.G) * k,
            color.B + (endColor.B - color.B) * k,
            color.A + (endColor.A - color.A) * k);
    }

    protected override void OnCreated()
    {
        if (burstOnCreate)
        {
            Burst();
        }
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }

            p.Velocity.Y -= gravity * dt;
            p.Position += p.Velocity * dt;
            p.Size = size * (1f - 0.5f * p.Age / p.Lifetime);
            particles[i] = p;
        }
    }
}
