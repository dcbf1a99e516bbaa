namespace Pebblix.Platform.Physics;

public enum ForceMode2D
{
    /// <summary>A continuous force in newtons, applied over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum in newton-seconds.</summary>
    Impulse,
}
