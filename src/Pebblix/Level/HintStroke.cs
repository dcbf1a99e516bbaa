using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>
/// What a hint stroke waits for before the replay draws it, so the stroke before it can take effect: a
/// pause, the balls coming to rest, or an object being shown or hidden (a gate opening, a level's next
/// hint appearing). It sits next to the stroke's polyline; a stroke without one follows at once.
/// </summary>
public sealed class HintStroke : Component
{
    /// <summary>Seconds of game time between the end of the stroke before and this one.</summary>
    public float delay;

    /// <summary>Wait until every ball has come to rest (or has been taken by a cup).</summary>
    public bool waitForRest;

    /// <summary>Wait until this object is shown (or hidden, with <see cref="waitForShown"/> false).</summary>
    [OptionalReference]
    public SceneObject? waitFor;

    public bool waitForShown = true;

    /// <summary>Seconds after which the stroke is drawn anyway, so a level that never gets there fails its check instead of hanging.</summary>
    public float timeout = 20f;
}
