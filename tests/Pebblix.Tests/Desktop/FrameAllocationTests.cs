using Pebblix.Desktop;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// The steady frame allocates nothing: the engine's frame with its scripted input, the host's collection of
/// what to draw and hear, the interface's drawing order and the frame log. Allocation counting is exact, so
/// a single boxed enumerator or closure shows.
/// </summary>
[Collection(ClassWideState.Name)]
public class FrameAllocationTests
{
    [Theory]
    [InlineData("Scenes/Level_01.json", false)]
    [InlineData("Scenes/Level_01.json", true)]
    [InlineData("Scenes/DigDemo.json", false)]
    [InlineData("Scenes/LevelBoard.json", false)]
    [InlineData("Scenes/StartMenu.json", false)]
    public void A_steady_frame_of_a_scene_allocates_nothing(string scene, bool withColliders)
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile(scene);

        // The pointer rests below the sand (a script step far back, so the search for the step is real work).
        var script = InputScript.Parse("""[ { "frame": 1, "x": 540, "y": 1850, "down": false }, { "frame": 100000, "x": 1, "y": 1, "down": false } ]""", "test");
        var snapshot = new SceneSnapshot();
        var stats = new FrameStats();
        var order = new List<Pebblix.Platform.SceneObject>();
        void Frame()
        {
            long frame = game.Engine.Time.FrameCount + 1;
            if (script.SceneAt(frame) is int load)
            {
                game.Engine.Scenes.LoadScene(load);
            }

            game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, script.At(frame));
            snapshot.Collect(game.Engine, withColliders);
            game.Engine.Ui.DrawOrder(order);
            stats.Add(0.001, 0.002, 0.004);
        }

        // Let the balls come to rest and every first-time path (lists growing to size) run.
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotEmpty(snapshot.Renderers);
        Assert.NotNull(snapshot.MainCamera);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_snapshot_finds_the_same_main_camera_as_the_engine_and_draws_in_sorting_order()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        var snapshot = new SceneSnapshot();
        snapshot.Collect(game.Engine, withColliders: false);
        Assert.Same(game.Engine.MainCamera, snapshot.MainCamera);
        var orders = snapshot.Renderers.Select(r => r switch
        {
            Pebblix.Platform.Rendering.Renderer renderer => renderer.sortingOrder,
            Pebblix.Platform.Rendering.ParticleEmitter emitter => emitter.sortingOrder,
            _ => throw new InvalidOperationException(r.GetType().Name),
        }).ToList();
        Assert.Equal(orders.OrderBy(o => o).ToList(), orders);
    }
}
