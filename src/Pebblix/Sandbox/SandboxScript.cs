using System.Collections;
using Pebblix.Platform;
using Pebblix.Platform.Scenes;

namespace Pebblix.Sandbox;

/// <summary>The engine's show room: drops balls one after another onto a few ledges; its button restarts the scene.</summary>
public sealed class SandboxScript : Behaviour
{
    public Template? ball;

    public int count = 10;

    /// <summary>Seconds between two balls.</summary>
    public float interval = 0.5f;

    public int Dropped { get; private set; }

    protected override void OnStart() => StartRoutine(Drop());

    private IEnumerator Drop()
    {
        while (ball != null && Dropped < count)
        {
            // Alternate a little left and right so the balls do not stack in one column.
            float dx = (Dropped % 3 - 1) * 0.45f;
            Engine.Spawn(ball, Transform.Position + new Vector3(dx, 0, 0));
            Dropped++;
            yield return new Wait(interval);
        }
    }

    public void Restart() => Engine.Scenes.ReloadScene();
}
