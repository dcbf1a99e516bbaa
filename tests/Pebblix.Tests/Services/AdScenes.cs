using Pebblix.Platform;
using Pebblix.Platform.Scenes;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

/// <summary>A level-like scene with the game's own managers and win canvas, and helpers to win it.</summary>
public static class AdScenes
{
    public const string Level = """
        { "name": "Level_Test", "objects": [
            { "template": "SoundManager" }, { "template": "FireBase" }, { "template": "AdsManager" }, { "template": "WinCanvas" } ] }
        """;

    /// <summary>Content whose build list leads every index to the small level, so "the next level" exists.</summary>
    public static OverlayContent Content()
    {
        var content = new OverlayContent(GameContent.Files);
        content.With("Scenes/build.json", "[" + string.Join(",", Enumerable.Repeat("\"Scenes/AdLevel.json\"", 102)) + "]");
        content.With("Scenes/AdLevel.json", Level);
        return content;
    }

    /// <summary>Loads the small level at a build index (2 is level 1) and runs its first frame.</summary>
    public static void Load(ServiceGame game, int buildIndex = 2)
    {
        game.Game.Engine.Scenes.LoadNow(buildIndex);
        game.Step();
    }

    /// <summary>Shows the win canvas as the completion routine does, and returns its pacing script.</summary>
    public static level_complate_sound_anim_script ShowWin(ServiceGame game, int? draw = null)
    {
        var canvas = game.Game.Engine.Objects.All().Single(o => o.Name == "GameCompleteCanvas" && !o.IsDestroyed);
        canvas.SetActive(true);
        var pacing = canvas.GetComponent<level_complate_sound_anim_script>()!;
        if (draw is int r)
        {
            pacing.drawNetwork = () => r;
        }

        return pacing;
    }

    public static InterstitalAd Ads(ServiceGame game) => game.Game.Get("AdsManager").GetComponent<InterstitalAd>()!;

    public static AdCardScript? Card(ServiceGame game) =>
        game.Game.Engine.Objects.All().Select(o => o.GetComponent<AdCardScript>()).SingleOrDefault(c => c is { IsDestroyed: false });

    /// <summary>Past the ad manager's start-up wait, with its first loads reported and handled.</summary>
    public static void PastStartUp(ServiceGame game) => game.StepSeconds(InterstitalAd.StartUpDelay + 0.1);

    public static SceneObject Object(ServiceGame game, string name) =>
        game.Game.Engine.Objects.All().Single(o => o.Name == name && !o.IsDestroyed);
}
