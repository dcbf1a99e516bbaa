using Pebblix.Platform;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.UI;

namespace Pebblix.Tests.UI;

/// <summary>Drives the game's screens as a player would: presses on widgets by their place on the canvas.</summary>
public static class Screens
{
    /// <summary>The game's content with the build list cut to the menu, the board and level 1, so level 2 is missing.</summary>
    public static OverlayContent ThreeScenes() =>
        new OverlayContent(GameContent.Files).With("Scenes/build.json", """["Scenes/StartMenu.json", "Scenes/LevelBoard.json", "Scenes/Level_01.json"]""");

    public static TestGame Open(int buildIndex, Pebblix.Platform.Store.IPreferenceStore? prefs = null)
    {
        var game = new TestGame(ThreeScenes(), prefs);
        game.Engine.Scenes.LoadNow(buildIndex);
        game.Step();
        return game;
    }

    public static SceneObject Widget(this TestGame game, string name) =>
        game.Engine.Objects.All().FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new InvalidOperationException($"no shown widget '{name}' in {game.Engine.Scenes.ActiveName}");

    public static Vector2 Centre(SceneObject widget)
    {
        var r = UiRect.RectOf(widget);
        return new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
    }

    /// <summary>Presses and releases on a widget's centre over two frames, then lets a requested load happen.</summary>
    public static void Press(this TestGame game, string widget)
    {
        var at = Centre(game.Widget(widget));
        game.Step(at, held: true);
        game.Step(at, held: false);
    }

    /// <summary>How often the button click has been played (the sound manager's click source).</summary>
    public static int Clicks(this TestGame game) =>
        game.Engine.Find("SoundManager")?.Transform.Find("ButtonClick")?.Owner.GetComponent<AudioSource>()?.PlayCount ?? 0;
}
