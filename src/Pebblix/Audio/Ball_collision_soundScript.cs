using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Audio;

/// <summary>Plays the collision sound whenever its ball begins touching something.</summary>
public sealed class Ball_collision_soundScript : Behaviour
{
    public SoundManager? soundManager;

    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    protected override void OnContactBegan(Contact2D contact) => soundManager?.BallCollision();
}
