/*
 * Checks that a tap too short to be seen as a held pointer still clicks, and clicks once. Frames
 * carrying the Tapped flag go to the engine, to a bare InputState, or come from a parsed script.
 * Clicks are read back from the shared Probe journal, so it is emptied before each test.
 */
using Pebblix.Platform;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class TapTests
{
    public TapTests() => Probe.Reset();

    /// <summary>
    /// Anchors and pivot at zero make the button cover x 0 to 200 and y 100 to 200, so the tests
    /// tap its centre at (100, 150). Its click calls Hit on the probe labelled button, which the
    /// journal shows as button:hit.
    /// </summary>
    private const string Scene = """
        { "name": "Tap", "objects": [
            { "name": "Handlers", "components": [ { "type": "Probe", "label": "button" } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Button", "components": [
                    { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [0, 100], "size": [200, 100] },
                    { "type": "UiImage" },
                    { "type": "UiButton", "onClick": [ "Handlers:Probe.Hit" ] } ] } ] } ] }
        """;

    [Fact]
    public void A_tap_pressed_and_released_between_two_frames_clicks_a_button_once()
    {
        using var game = new TestGame().LoadJson(Scene);
        // The pointer is not held in this frame; the flag alone carries the press. The two frames
        // after it let the release happen and would expose a second click.
        game.Engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(100, 150), false, Tapped: true));
        game.Engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(100, 150), false));
        game.Engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(100, 150), false));
        Assert.Single(Probe.Journal, j => j == "button:hit");
    }

    [Fact]
    public void A_tap_is_a_touch_that_begins_in_its_frame_and_ends_in_the_next()
    {
        var input = new InputState();
        var phases = new List<TouchPhase?>();
        foreach (var frame in new[] { new InputFrame(new(5, 5), false, Tapped: true), new InputFrame(new(5, 5), false), new InputFrame(new(5, 5), false) })
        {
            input.Update(frame);
            // A frame without a touch is recorded as null, which shows that the touch is gone
            // after its Ended frame.
            phases.Add(input.TouchCount > 0 ? input.GetTouch(0).Phase : null);
        }

        Assert.Equal(new TouchPhase?[] { TouchPhase.Began, TouchPhase.Ended, null }, phases);
    }

    [Fact]
    public void A_cancelled_frame_is_no_tap()
    {
        using var game = new TestGame().LoadJson(Scene);
        // Both flags are set, so this shows that cancelling wins over the tap.
        game.Engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(100, 150), false, Cancelled: true, Tapped: true));
        game.Engine.Frame(FrameTime.FixedStep, new InputFrame(new Vector2(100, 150), false));
        Assert.DoesNotContain("button:hit", Probe.Journal);
    }

    [Fact]
    public void A_script_that_goes_down_and_up_at_one_frame_taps()
    {
        var script = InputScript.Parse("""
            [ { "frame": 5, "x": 100, "y": 150, "down": true },
              { "frame": 5, "x": 100, "y": 150, "down": false } ]
            """, "tap");
        Assert.True(script.At(5).Tapped);
        Assert.False(script.At(5).PointerHeld);
        Assert.False(script.At(6).Tapped);

        using var game = new TestGame().LoadJson(Scene);
        game.Input.Script = script;
        // Eight steps run past frame 5 and leave room for the release.
        game.Step(8);
        Assert.Single(Probe.Journal, j => j == "button:hit");
    }
}
