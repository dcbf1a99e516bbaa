/*
 * Plays the DigDemo scene frame by frame through the engine and judges digging by how much sand
 * area is left and where the balls end up.
 */
using Pebblix.Platform.Hosting;
using Pebblix.Terrain;
using Xunit;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class DigDemoTests
{
    [Fact]
    public void The_scripted_drag_digs_a_shaft_under_the_middle_ball_and_only_that_ball_falls()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/DigDemo.json");
        Assert.Equal("DigDemo", game.Engine.Scenes.ActiveName);
        game.Input.Script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "dig-trench.json")), "dig-trench.json");
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        // Sorting by x makes index 1 the middle ball, which the position checks below rely on.
        var balls = game.Engine.Objects.All().Where(o => o.Name == "MyBall").OrderBy(b => b.Transform.Position.X).ToList();
        // The start hole is cut at the first frame, so the baseline is read after it and the drop
        // counts only later digging.
        game.Step(20);
        double beforeDrag = terrain.SandArea();

        game.Step(280);

        Assert.Equal(3, balls.Count);
        Assert.True(terrain.SandArea() < beforeDrag - 6, $"sand {beforeDrag} -> {terrain.SandArea()}");
        Assert.InRange(balls[1].Transform.Position.Y, -2.5f, 0f);
        Assert.InRange(balls[1].Transform.Position.X, -0.6f, 0.6f);
        Assert.All(new[] { balls[0], balls[2] }, b => Assert.InRange(b.Transform.Position.Y, 4.2f, 4.5f));
    }

    [Fact]
    public void The_level_start_hole_is_cut_at_the_first_frame()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/DigDemo.json");
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        Assert.Equal(96.0, terrain.SandArea(), 6);

        game.Step(1);

        // A 14-point polygon inscribed in a circle of radius 0.8 (0.64 is its square) covers about
        // 1.944, leaving about 94.056.
        Assert.Equal(96.0 - 14 * 0.5 * 0.64 * Math.Sin(2 * Math.PI / 14), terrain.SandArea(), 3);
    }
}
