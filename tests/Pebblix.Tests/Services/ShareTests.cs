using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

public class ShareTests
{
    [Fact]
    public void Two_quick_presses_of_the_win_card_share_button_send_two_events_and_copy_the_invitation()
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.ShowWin(game);
        game.Step();
        var share = AdScenes.Object(game, "ShareButton").GetComponent<UiButton>()!;
        game.Tap(share);
        game.Tap(share);
        game.Step();

        Assert.Equal(2, game.Analytics.Events.Count(e => e == "Game_Events:Buttons=Share_Games_Clicked"));
        Assert.Equal(ShareScript.Invitation + "\nhttps://pebblix.example.com/", game.Clipboard.Text);
        Assert.Equal(2, game.Game.Log.Lines.Count(l => l == "Finished Sharing: Copied"));
        var toast = Assert.Single(game.Game.Engine.Objects.All(), o => o.Name == "Toast" && !o.IsDestroyed);
        Assert.Equal("Copied \u2014 paste it anywhere", toast.GetComponentInChildren<UiText>()!.text);

        game.StepSeconds(2.6);
        Assert.DoesNotContain(game.Game.Engine.Objects.All(), o => o.Name == "Toast" && !o.IsDestroyed);
    }

    [Fact]
    public void A_text_set_in_the_scene_never_reaches_the_sheet()
    {
        using var game = new ServiceGame(AdScenes.Content());
        AdScenes.Load(game);
        AdScenes.ShowWin(game);
        var script = AdScenes.Object(game, "GameCompleteCanvas").GetComponent<ShareScript>()!;
        script._m_text = "something else";
        game.Step();
        script.ShareURlusingShareSheet();
        Assert.StartsWith(ShareScript.Invitation, game.Clipboard.Text, StringComparison.Ordinal);
    }

    private sealed class RefusingClipboard : IClipboard
    {
        public bool SetText(string text) => false;
    }

    [Fact]
    public void A_clipboard_that_refuses_is_reported_as_failed_and_the_share_event_is_still_sent()
    {
        using var game = new ServiceGame(AdScenes.Content());
        game.Game.Engine.Services.Set<IClipboard>(new RefusingClipboard());
        AdScenes.Load(game);
        AdScenes.ShowWin(game);
        AdScenes.Object(game, "GameCompleteCanvas").GetComponent<ShareScript>()!.ShareURlusingShareSheet();
        game.Step();

        Assert.Contains("Finished Sharing: Failed", game.Game.Log.Lines);
        Assert.Contains("Game_Events:Buttons=Share_Games_Clicked", game.Analytics.Events);
        var toast = Assert.Single(game.Game.Engine.Objects.All(), o => o.Name == "Toast" && !o.IsDestroyed);
        Assert.StartsWith("Could not copy", toast.GetComponentInChildren<UiText>()!.text, StringComparison.Ordinal);
    }
}
