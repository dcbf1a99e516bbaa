namespace Pebblix.Platform.Animation;

/// <summary>
/// One declared motion of an <see cref="Animator"/>: when the parameter reaches the threshold, the target
/// moves by <see cref="move"/> and turns by <see cref="rotate"/> over <see cref="duration"/> seconds, once.
/// </summary>
[Pebblix.Platform.Scenes.SceneData]
public sealed class AnimatorMotion
{
    public string parameter = "isOpen";

    public float threshold = 1f;

    /// <summary>The object that moves; null moves the animator's own object.</summary>
    public SceneObject? target;

    /// <summary>Local offset, world units.</summary>
    public Vector3 move;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotate;

    /// <summary>Seconds; 0 jumps at once.</summary>
    public float duration = 0.5f;
}
