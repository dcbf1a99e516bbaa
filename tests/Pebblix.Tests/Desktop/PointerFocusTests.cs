using Pebblix.Desktop;
using Pebblix.Platform;
using Pebblix.Sandbox;

namespace Pebblix.Tests.Desktop;

[Collection(ClassWideState.Name)]
public class PointerFocusTests
{
    // The sandbox's Restart button: 260 x 110, 40 px in from the bottom-right corner of the canvas.
    private static readonly Vector2 RestartButton = new(1080f - 40f - 130f, 1920f - 40f - 55f);

    [Fact]
    public void Losing_focus_in_the_middle_of_a_press_cancels_it_without_a_click()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Sandbox.json");
        game.Step(5);
        var script = game.Get("Dropper").GetComponent<SandboxScript>()!;
        var pointer = new PointerReader();

        void Frame(bool down, bool focused) => game.Engine.Frame(FrameTime.FixedStep, pointer.Read(RestartButton, down, focused));

        Frame(down: true, focused: true);
        Frame(down: true, focused: true);
        Frame(down: true, focused: false);
        Frame(down: false, focused: true);
        Frame(down: false, focused: true);
        Assert.Same(script, game.Get("Dropper").GetComponent<SandboxScript>());

        // The same press carried through restarts the scene: a new script comes with it.
        Frame(down: true, focused: true);
        Frame(down: false, focused: true);
        Assert.True(script.IsDestroyed);
        Assert.NotSame(script, game.Get("Dropper").GetComponent<SandboxScript>());
    }
}
