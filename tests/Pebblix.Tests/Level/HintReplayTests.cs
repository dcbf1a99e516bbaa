/*
 * Checks the pointer input that HintReplay makes from a scene's hint strokes. Each test loads a
 * small scene, asks the replay for the input of a frame and then steps the game, so the replay
 * sees the objects as they stand before that step. The input is only recorded or counted, not fed
 * to the game, and what is judged is where and in which frame each stroke is drawn.
 */
using Pebblix.Level;
using Pebblix.Platform.Input;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class HintReplayTests
{
    /// <summary>A hint of three strokes on its children: the second waits for "Gate" to be hidden, the third half a second more.</summary>
    private const string Scene = """
        { "name": "Level_Test", "objects": [
            { "template": "LevelFrame" },
            { "name": "Gate" },
            { "name": "Hint", "active": false, "children": [
                { "name": "A", "components": [ { "type": "ShapeRenderer", "shape": "Polyline", "points": [[-3, 0], [-1, 0]] } ] },
                { "name": "B", "components": [
                    { "type": "ShapeRenderer", "shape": "Polyline", "points": [[0, 3], [0, 1]] },
                    { "type": "HintStroke", "waitFor": "Gate", "waitForShown": false } ] },
                { "name": "C", "components": [
                    { "type": "ShapeRenderer", "shape": "Polyline", "points": [[2, -2], [3, -2]] },
                    { "type": "HintStroke", "delay": 0.5 } ] } ] }
        ] }
        """;

    /// <summary>
    /// Turns the frame's pointer position back into world units through the main camera, so it can
    /// be compared with the points in the scene.
    /// </summary>
    private static Vector2 World(TestGame game, InputFrame f)
    {
        var w = game.Engine.MainCamera!.ScreenToWorldPoint(new Vector3(f.PointerPosition, 0));
        return new Vector2(w.X, w.Y);
    }

    [Fact]
    public void Strokes_are_drawn_in_child_order_each_after_what_it_waits_for()
    {
        using var game = new TestGame().LoadJson(Scene);
        var replay = new HintReplay(game.Engine);
        var frames = new List<(long Frame, InputFrame? Input)>();
        long gateHidden = 200;
        for (long f = 1; f <= 400; f++)
        {
            // The gate is hidden before the replay is asked for this same frame, which is why the
            // second stroke can be expected at exactly frame 200.
            if (f == gateHidden)
            {
                game.Get("Gate").SetActive(false);
            }

            frames.Add((f, replay.At(f)));
            game.Step();
        }

        // Frames with no input or a lifted pointer drop out here, leaving only the points being
        // drawn.
        var downs = frames.Where(x => x.Input is { PointerHeld: true }).Select(x => (x.Frame, Point: World(game, x.Input!.Value))).ToList();
        var a = downs.Where(d => d.Point.Y > -0.5f && d.Point.Y < 0.5f).ToList();
        var b = downs.Where(d => d.Point.X > -0.5f && d.Point.X < 0.5f && d.Point.Y > 0.5f).ToList();
        var c = downs.Where(d => d.Point.Y < -1.5f).ToList();
        // The three height bands do not overlap, so equal counts prove that no held point lies
        // outside the strokes.
        Assert.Equal(downs.Count, a.Count + b.Count + c.Count);
        Assert.Equal(HintReplay.SettleFrames + 1, a[0].Frame);
        Assert.Equal(-3f, a[0].Point.X, 3);
        Assert.Equal(-1f, a[^1].Point.X, 3);
        // The second stroke starts only once the gate is hidden, though the first ended long before.
        Assert.True(a[^1].Frame < 100);
        Assert.Equal(gateHidden, b[0].Frame);
        Assert.Equal(3f, b[0].Point.Y, 3);
        // The third waits its half second (30 frames) after the second lifts and stays up its 3 frames.
        long bUp = frames.First(x => x.Frame > b[^1].Frame && x.Input is { PointerHeld: false }).Frame;
        Assert.InRange(c[0].Frame - bUp, 32, 34);
        // A steady 6 units a second: the 2-unit first stroke takes 20 frames of travel.
        Assert.InRange(a.Count, 20, 28);
        Assert.True(replay.Finished);
        Assert.Equal(3, replay.StrokesStarted);
    }

    [Fact]
    public void A_stroke_that_waits_for_what_never_comes_is_drawn_after_its_timeout()
    {
        // The gate stays shown in this test, so only the added timeout can release the second
        // stroke.
        using var game = new TestGame().LoadJson(Scene.Replace("\"waitForShown\": false", "\"waitForShown\": false, \"timeout\": 2"));
        var replay = new HintReplay(game.Engine);
        long? second = null;
        for (long f = 1; f <= 400 && second == null; f++)
        {
            var input = replay.At(f);
            if (replay.StrokesStarted == 2)
            {
                second = f;
            }

            game.Step();
        }

        Assert.NotNull(second);
        // At 60 frames a second the 2-second timeout alone takes 120 frames; the upper limit
        // leaves room for the first stroke.
        Assert.InRange(second!.Value, 120, 200);
    }
}
