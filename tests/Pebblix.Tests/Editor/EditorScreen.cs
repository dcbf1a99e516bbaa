using Pebblix.Editor;
using Pebblix.Platform.Input;
using Pebblix.Platform.UI;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Editor;

/// <summary>The editor's screen headless, driven as a player drives it: buttons pressed, the level pressed and dragged.</summary>
internal sealed class EditorScreen : IDisposable
{
    private readonly TempFolder folder = new();

    public EditorScreen()
    {
        Store = new PlayerLevelStore(folder.PathOf("levels"));
        Game.Engine.Services.Set(Store);
        EditorSession.Open(Game.Engine, EditorLevel.New(), null);
        // The proof's worker is the game's program; the test host is not it.
        Session.Prover = (level, scene) => LevelProof.Failure(level, scene, PlayerLevelImport.CacheFolder(Store), DesktopProgram());
        Game.Step(2);
    }

    public TestGame Game { get; } = new();

    public PlayerLevelStore Store { get; }

    public string LevelsFolder => folder.PathOf("levels");

    public EditorSession Session => EditorSession.Of(Game.Engine);

    public EditorLevel Level => Session.History.Current;

    /// <summary>Presses a button of the editor by its object's name, as a click on it does, and runs the frame.</summary>
    public void Press(string button)
    {
        Game.Get(button).GetComponent<UiButton>()!.Click();
        Game.Step(1);
    }

    /// <summary>Turns the palette to a group with its group button.</summary>
    public void Group(string name)
    {
        for (int i = 0; i < 10 && Session.Group != name; i++)
        {
            Press("GroupButton");
        }

        Assert.Equal(name, Session.Group);
    }

    /// <summary>A press and release at a world point.</summary>
    public void Tap(Vector2 world) => Drag(world, world);

    /// <summary>A drag through world points, a few frames between each, as a finger moves.</summary>
    public void Drag(params Vector2[] world)
    {
        Game.Step(Screen(world[0]), true);
        for (int i = 1; i < world.Length; i++)
        {
            for (int k = 1; k <= 6; k++)
            {
                Game.Step(Screen(Vector2.Lerp(world[i - 1], world[i], k / 6f)), true);
            }
        }

        Game.Step(Screen(world[^1]), false);
        Game.Step(Screen(world[^1]), false);
    }

    /// <summary>A key pressed in the next frame.</summary>
    public void Key(NavigationKeys key, string? text = null)
    {
        Game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(new Vector2(540f, 1000f), false, Keys: key, Text: text));
    }

    /// <summary>The game's desktop program, started as the level check starts its workers.</summary>
    public static System.Diagnostics.ProcessStartInfo DesktopProgram()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet");
        start.ArgumentList.Add(typeof(Pebblix.Desktop.Program).Assembly.Location);
        return start;
    }

    public Vector2 Screen(Vector2 world)
    {
        var s = Game.Engine.MainCamera!.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }
}
