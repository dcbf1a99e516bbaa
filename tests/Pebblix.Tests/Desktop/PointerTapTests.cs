/*
 * Checks that a click between two frames becomes a tap when the window has focus and the button is
 * up again by the frame. Each row reads once from a new reader, so no earlier press plays a part.
 */
using Pebblix.Desktop;

namespace Pebblix.Tests.Desktop;

public class PointerTapTests
{
    [Theory]
    [InlineData("a click between two frames, window focused", false, true, true, true)]
    [InlineData("the button is down again by the frame: a press, no tap", true, true, true, false)]
    [InlineData("the window lost focus: nothing", false, false, true, false)]
    [InlineData("no click", false, true, false, false)]
    public void The_window_passes_a_click_between_frames_on_as_a_tap(string why, bool downNow, bool focused, bool clicked, bool tapped)
    {
        var reader = new PointerReader();
        var frame = reader.Read(new Vector2(10, 10), downNow, focused, clicked);
        Assert.True(tapped == frame.Tapped, why);
    }
}
