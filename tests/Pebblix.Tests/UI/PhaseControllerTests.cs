using Pebblix.Platform.UI;
using Pebblix.UI;

namespace Pebblix.Tests.UI;

[Collection(ClassWideState.Name)]
public class PhaseControllerTests
{
    private const string Strip = """
        { "name": "Strip", "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Bar", "components": [ { "type": "UiScrollBar" } ] },
            { "name": "Pages", "components": [ { "type": "Phase_controller", "scrollbar": "Bar" } ], "children": [
                { "name": "P1" }, { "name": "P2" }, { "name": "P3" }, { "name": "P4" }, { "name": "P5" } ] } ] } ] }
        """;

    [Fact]
    public void Five_pages_snap_at_sevenths_and_a_capture_in_the_last_window_holds_the_strip_at_its_end()
    {
        Assert.Equal(new[] { 0f, 2f / 7, 4f / 7, 6f / 7, 8f / 7 }, Phase_controller.SnapPositions(5), new FloatEq());

        using var game = new TestGame().LoadJson(Strip);
        var bar = game.Get("Bar").GetComponent<UiScrollBar>()!;
        bar.Value = 0.98f;
        game.Step(new Vector2(10, 10), held: true);
        game.Step(new Vector2(10, 10), held: false);
        game.Step(200);
        Assert.Equal(1f, bar.Value, 4);

        // Captured at 0.15, inside the windows of page 0 and of page 1 (half-width 4/21 each): every frame
        // pulls a tenth toward 0 and then a tenth toward 2/7, so the strip rests between the two pages, at
        // v = 0.81 v + 0.1 * 2/7, that is v = (2/7 * 0.1) / 0.19.
        bar.Value = 0.15f;
        game.Step(new Vector2(10, 10), held: true);
        game.Step(new Vector2(10, 10), held: false);
        game.Step(200);
        Assert.Equal(2f / 7 * 0.1f / 0.19f, bar.Value, 3);
    }

    private sealed class FloatEq : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-5f;

        public int GetHashCode(float f) => 0;
    }
}
