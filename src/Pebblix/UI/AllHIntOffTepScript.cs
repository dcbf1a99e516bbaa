using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.UI;

/// <summary>
/// A tester's tool kept for the whole run: it hides every hint drawing as soon as one is shown, and
/// <see cref="UnlockAllLevel"/> marks all 100 levels completed. The game places it in no scene and binds
/// the unlock to no button.
/// </summary>
public sealed class AllHIntOffTepScript : Behaviour
{
    // Class-wide by design: the one live hint suppressor, surviving scene loads.
    public static AllHIntOffTepScript? instance;

    protected override void OnCreated() => Engine.KeepFirst(ref instance, this);

    protected override void OnUpdate() => Engine.Find(hintCountManager.HintObjectName)?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void UnlockAllLevel()
    {
        for (int level = 1; level <= ProgressKeys.LevelCount; level++)
        {
            Engine.Prefs.SetInt(ProgressKeys.LevelKey(level), ProgressKeys.Completed);
        }
    }
}
