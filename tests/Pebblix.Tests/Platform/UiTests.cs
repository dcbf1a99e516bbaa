/*
 * Drives the UI with pointer positions and input scripts and checks what comes of it: clicks in
 * the Probe journal, scroll bar and strip positions, and the active scene. Button tests share one
 * canvas built from the string helpers, while the scroll test has its own. A press takes several
 * steps, because a click needs the pointer down in one frame and up in a later one.
 */
using Pebblix.Platform.Hosting;
using Pebblix.Platform.UI;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class UiTests
{
    /// <summary>
    /// The journal is static and outlives a test. xUnit creates the class anew for each test case,
    /// so this clears the clicks of the case before.
    /// </summary>
    public UiTests() => Probe.Reset();

    /// <summary>
    /// The extra text goes inside the UiButton object after onClick, so it has to begin with a
    /// comma.
    /// </summary>
    private static string Button(string name, float x, string extra = "") => $$"""
        { "name": "{{name}}", "components": [
            { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [{{x}}, 100], "size": [200, 100] },
            { "type": "UiImage" },
            { "type": "UiButton", "onClick": [ "Handlers:Probe.Hit" ] {{extra}} } ] }
        """;

    /// <summary>
    /// Spans x 800 to 1000 and y 50 to 350, so it hides the whole Behind button, which spans y 100
    /// to 200.
    /// </summary>
    private const string Cover = """
        { "name": "Cover", "components": [
            { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "position": [800, 50], "size": [200, 300] },
            { "type": "UiImage", "color": "#000000" } ] }
        """;

    /// <summary>
    /// Cover comes after Behind among the children, and that order puts it in front; swapping them
    /// would let the press at x 900 reach the button. The buttons leave gaps between them: 0 to
    /// 200, 250 to 450, 500 to 700 and 800 to 1000.
    /// </summary>
    private static readonly string Scene = $$"""
        { "name": "Ui", "objects": [
            { "name": "Handlers", "components": [ { "type": "Probe", "label": "button" } ] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                {{Button("Live", 0)}},
                {{Button("Off", 250, ", \"Enabled\": false")}},
                {{Button("Locked", 500, ", \"interactable\": false")}},
                {{Button("Behind", 800)}},
                {{Cover}}
            ] }
        ] }
        """;

    [Theory]
    [InlineData("a press and release on a live button clicks", 100f, 100f, true)]
    [InlineData("a switched-off button ignores presses", 350f, 350f, false)]
    [InlineData("a button that is not interactable ignores presses", 600f, 600f, false)]
    [InlineData("an image in front takes the press", 900f, 900f, false)]
    [InlineData("a press that slides off the button does not click", 100f, 400f, false)]
    public void Buttons_take_presses_front_to_back(string why, float downX, float upX, bool clicked)
    {
        using var game = new TestGame().LoadJson(Scene);
        game.Step(new Vector2(downX, 150), held: true);
        // The pointer moves while still held, so in the sliding case the release at x 400 comes
        // after the press has left the Live button, which ends at 200.
        game.Step(new Vector2(upX, 150), held: true);
        game.Step(new Vector2(upX, 150), held: false);
        Assert.True(clicked == Probe.Journal.Contains("button:hit"), why);
    }

    [Fact]
    public void Dragging_the_page_strip_moves_its_scroll_bar_by_the_distance_over_the_travel()
    {
        const string strip = """
            { "name": "Pages", "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "View", "components": [
                    { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                    { "type": "UiImage" },
                    { "type": "UiScrollBar" },
                    { "type": "UiScrollView", "content": "Strip", "scrollbar": "View" } ],
                  "children": [ { "name": "Strip", "components": [ { "type": "UiRect", "anchorMin": [0, 0], "anchorMax": [0, 1], "pivot": [0, 0.5], "size": [3240, 0] } ] } ] }
            ] } ] }
            """;
        using var game = new TestGame().LoadJson(strip);
        var bar = game.Get("View").GetComponent<UiScrollBar>()!;
        game.Step(new Vector2(800, 900), held: true);
        // Ten moves of 20 px follow the press at 800, giving the drag of 200 px in small steps as
        // a finger would.
        for (int x = 780; x >= 600; x -= 20)
        {
            game.Step(new Vector2(x, 900), held: true);
        }

        // The strip is 3240 px wide in a 1080 px view, so it travels 2160 px; the finger moved 200 px left.
        Assert.Equal(200f / 2160f, bar.Value, 3);
        game.Step(new Vector2(600, 900), held: false);
        game.Step();
        // Content moves against the bar: a value of 200 / 2160 puts the strip at about -200 px.
        Assert.Equal(-bar.Value * 2160f, game.Get("Strip").GetComponent<UiRect>()!.position.X, 1);
    }

    [Fact]
    public void A_script_holds_each_step_and_glides_between_held_steps()
    {
        var script = InputScript.Parse("""
            [ { "frame": 10, "x": 100, "y": 200, "down": true },
              { "frame": 20, "x": 300, "y": 200, "down": true },
              { "frame": 21, "x": 300, "y": 200, "down": false } ]
            """, "test");
        Assert.False(script.At(9).PointerHeld);
        // Frame 15 is halfway between the held steps at 10 and 20, so x is halfway between 100 and
        // 300.
        Assert.Equal(new Vector2(200, 200), script.At(15).PointerPosition);
        Assert.True(script.At(20).PointerHeld);
        Assert.False(script.At(30).PointerHeld);
        // This step lacks both "y" and "down".
        Assert.Throws<FormatException>(() => InputScript.Parse("""[ { "frame": 1, "x": 1 } ]""", "broken"));
    }

    [Fact]
    public void A_script_scene_step_loads_that_build_index_at_the_end_of_its_frame()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Input.Script = InputScript.Parse("""
            [ { "frame": 3, "scene": 1 },
              { "frame": 5, "x": 100, "y": 200, "down": false } ]
            """, "test");
        Assert.Equal(5, game.Input.Script.LastFrame);
        // Two steps stop short of the scene step, so the level loaded above, build index 2, is
        // still active; the third step switches to index 1.
        game.Step(2);
        Assert.Equal(2, game.Engine.Scenes.ActiveIndex);
        game.Step();
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
        Assert.Throws<FormatException>(() => InputScript.Parse("""[ { "frame": 1, "scene": -1 } ]""", "broken"));
        // A scene step without a frame has no time to run at, so it is refused as well.
        Assert.Throws<FormatException>(() => InputScript.Parse("""[ { "scene": 1 } ]""", "broken"));
    }
}
