using Pebblix.Platform;
using Pebblix.Terrain;

namespace Pebblix.Gadgets;

/// <summary>
/// The crater of a blast: a level-start circle clip on a blast object that starts switched off, so it
/// cuts when the blast switches the object on. Without a terrain of its own it cuts the scene's terrain,
/// so a bomb template needs no wiring in the level.
/// </summary>
public sealed class BlastCrater : AwakeCircleClipper
{
    protected override void OnStart()
    {
        terrain ??= FindTerrain(Engine);
        base.OnStart();
    }

    /// <summary>The first live terrain of the scene, or null.</summary>
    public static DestructibleTerrain? FindTerrain(Engine engine)
    {
        foreach (var obj in engine.Objects.All())
        {
            if (obj.ActiveInHierarchy && obj.GetComponent<DestructibleTerrain>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
