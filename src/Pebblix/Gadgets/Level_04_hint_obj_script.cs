using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Gadgets;

/// <summary>
/// A two-stage guide: shows the first hint object until a ball enters this trigger zone, then the second,
/// and switches itself off so it acts once.
/// </summary>
public sealed class Level_04_hint_obj_script : Behaviour
{
    public SceneObject? obj_01;
    public SceneObject? obj_02;

    protected override void OnCreated()
    {
        obj_01?.SetActive(true);
        obj_02?.SetActive(false);
    }

    protected override void OnTriggerEntered(Collider2D other)
    {
        if (!BallNames.IsInPlay(other.Owner.Name))
        {
            return;
        }

        obj_01?.SetActive(false);
        obj_02?.SetActive(true);
        Owner.SetActive(false);
    }
}
