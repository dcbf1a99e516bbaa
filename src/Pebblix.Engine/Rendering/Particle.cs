namespace Pebblix.Platform.Rendering;

/// <summary>One particle of an emitter: world position, velocity (units per second), age and lifetime (seconds).</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
