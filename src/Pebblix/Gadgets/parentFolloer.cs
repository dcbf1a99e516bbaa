using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>
/// Glues this object to <see cref="My2d"/> once no object named "Bomb" is left: it stays where it is
/// while a bomb exists, then jumps to and follows its target.
/// </summary>
public sealed class parentFolloer : Behaviour
{
    public SceneObject? My2d;

    protected override void OnUpdate()
    {
        if (Engine.Find("Bomb") != null || My2d == null)
        {
            return;
        }

        Transform.Position = My2d.Transform.Position;
    }
}
