using System.Runtime.CompilerServices;
using Pebblix.Desktop.Rendering;
using Pebblix.Platform.Rendering;
using Pebblix.Terrain;

namespace Pebblix.Tests.Desktop;

[Collection(ClassWideState.Name)]
public class SlabSetTests
{
    /// <summary>
    /// A slab keeps its group (the terrain) and the meshes of its parts. Kept for a second after its scene
    /// was left, it kept the whole level left behind alive, long enough for a collection to copy it on.
    /// </summary>
    [Fact]
    public void The_slabs_let_go_of_a_level_left_behind_at_the_end_of_the_next_frame()
    {
        using var game = new TestGame();
        var slabs = new SlabSet(withUv: true, withColors: false);
        var left = DrawLevel(game, slabs);
        DrawLevel(game, slabs);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, "the slabs still hold a block of the level left behind");
    }

    /// <summary>Loads level 1 and puts each of its blocks' renderers in a slab for one frame; a weak hold on one block.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DrawLevel(TestGame game, SlabSet slabs)
    {
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Step(1);
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        foreach (var block in terrain.blocks)
        {
            slabs.For(block.meshRenderer!, block.meshRenderer!.material, Matrix3x2.Identity, 1, default);
        }

        slabs.EndFrame();
        return new WeakReference(terrain.blocks[0]);
    }
}
