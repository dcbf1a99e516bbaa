using Pebblix.Platform;
using Pebblix.Platform.Rendering;

namespace Pebblix.Gadgets;

/// <summary>The flash of a blast: its circle grows from <see cref="startRadius"/> to <see cref="endRadius"/> and fades out.</summary>
public sealed class BlastFlash : Behaviour
{
    /// <summary>World units.</summary>
    public float startRadius = 0.4f;

    /// <summary>World units.</summary>
    public float endRadius = 2.2f;

    /// <summary>Seconds from full brightness to gone.</summary>
    public float duration = 0.35f;

    private ShapeRenderer? shape;
    private float startAlpha = 1f;
    private float age;

    protected override void OnCreated()
    {
        shape = Owner.GetComponent<ShapeRenderer>();
        if (shape != null)
        {
            startAlpha = shape.color.A;
            shape.radius = startRadius;
        }
    }

    protected override void OnUpdate()
    {
        if (shape == null)
        {
            return;
        }

        age += Engine.Time.DeltaTime;
        float k = duration <= 0f ? 1f : Math.Clamp(age / duration, 0f, 1f);
        float eased = 1f - (1f - k) * (1f - k);
        shape.radius = startRadius + (endRadius - startRadius) * eased;
        shape.color = shape.color with { A = startAlpha * (1f - k) };
    }
}
