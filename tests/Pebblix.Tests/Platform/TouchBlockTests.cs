/*
 * Checks how InputState hides touches from the world while TouchesBlocked is set, yet still tracks
 * the pointer itself. The tests feed frames to Update one at a time, and the order matters, since
 * a press held during the block stays hidden until it is released.
 */
using Pebblix.Platform.Input;

namespace Pebblix.Tests.Platform;

public class TouchBlockTests
{
    private static readonly Vector2 A = new(100, 100);
    private static readonly Vector2 B = new(300, 300);

    [Fact]
    public void A_blocked_world_sees_no_touch_until_the_press_that_was_held_is_released()
    {
        var input = new InputState();
        input.Update(new InputFrame(A, true));
        input.TouchesBlocked = true;
        input.Update(new InputFrame(B, true));
        Assert.Equal(0, input.TouchCount);
        // Only the touches are hidden: the pointer still reads as held, so code that uses it keeps
        // working during the block.
        Assert.True(input.PointerHeld);

        // Unblocked while still held: the world would see a move that never began, so it waits.
        input.TouchesBlocked = false;
        input.Update(new InputFrame(A, true));
        Assert.Equal(0, input.TouchCount);
        input.Update(new InputFrame(A, false));
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.PointerUp);

        // An idle frame separates the release from the new press, which must then appear as a
        // touch that begins.
        input.Update(new InputFrame(A, false));
        input.Update(new InputFrame(B, true));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Unblocked_with_the_pointer_up_the_next_press_reaches_the_world_at_once()
    {
        var input = new InputState { TouchesBlocked = true };
        input.Update(new InputFrame(A, false));
        input.TouchesBlocked = false;
        input.Update(new InputFrame(B, true));
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void A_cancelled_press_is_told_apart_from_a_release_while_the_world_is_blocked()
    {
        var input = new InputState { TouchesBlocked = true };
        input.Update(new InputFrame(A, true));
        input.Update(new InputFrame(A, false, Cancelled: true));
        Assert.True(input.PointerUp);
        Assert.True(input.PointerCancelled);
        // A second press with a plain release shows that the cancelled flag does not linger from
        // the first.
        input.Update(new InputFrame(A, true));
        input.Update(new InputFrame(A, false));
        Assert.True(input.PointerUp);
        Assert.False(input.PointerCancelled);
    }
}
