/*
 * Checks what a share does: the analytics event, the text handed over, the logged outcome and the
 * toast. The first three tests run the default path, which copies the invitation to the clipboard,
 * and the last one installs an IShareSheet that records the request instead. Service replacements
 * are installed before the share is started. The outcome is logged on a later frame than the call,
 * so the tests step the game before reading the log.
 */
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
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
        // Gives the second tap's outcome a frame in which to be logged and shown.
        game.Step();

        Assert.Equal(2, game.Analytics.Events.Count(e => e == "Game_Events:Buttons=Share_Games_Clicked"));
        Assert.Equal(ShareScript.Invitation + "\nhttps://pebblix.example.com/", game.Clipboard.Text);
        Assert.Equal(2, game.Game.Log.Lines.Count(l => l == "Finished Sharing: Copied"));
        // Two shares send two events and log two outcomes, yet only one toast may be alive at a
        // time.
        var toast = Assert.Single(game.Game.Engine.Objects.All(), o => o.Name == "Toast" && !o.IsDestroyed);
        Assert.Equal("Copied \u2014 paste it anywhere", toast.GetComponentInChildren<UiText>()!.text);

        // 2.6 seconds are 156 frames at 60 a second, by which time the toast must have removed
        // itself.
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
        // Set after loading and before the share, so the script has every chance to use it; the
        // copied text must still begin with the fixed invitation.
        script._m_text = "something else";
        game.Step();
        script.ShareURlusingShareSheet();
        Assert.StartsWith(ShareScript.Invitation, game.Clipboard.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reports failure through its return value, not by throwing, which is the path the toast and
    /// log must handle.
    /// </summary>
    private sealed class RefusingClipboard : IClipboard
    {
        public bool SetText(string text) => false;
    }

    [Fact]
    public void A_clipboard_that_refuses_is_reported_as_failed_and_the_share_event_is_still_sent()
    {
        using var game = new ServiceGame(AdScenes.Content());
        // From here on game.Clipboard would throw, because it casts the service to
        // MemoryClipboard, so this test judges by the log and the toast.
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

    private sealed class RecordingSheet : IShareSheet
    {
        public List<ShareRequest> Requests { get; } = new();

        /// <summary>
        /// Calls finished before returning, so any delay until the outcome is logged comes from
        /// ShareScript and not from the sheet.
        /// </summary>
        public void Show(ShareRequest request, Action<ShareResult> finished)
        {
            Requests.Add(request);
            finished(ShareResult.Closed);
        }
    }

    [Fact]
    public void The_sheet_gets_the_link_the_excluded_options_and_the_last_touch_and_its_outcome_is_logged_next_frame()
    {
        using var game = new ServiceGame(AdScenes.Content());
        var sheet = new RecordingSheet();
        game.Game.Engine.Services.Set<IShareSheet>(sheet);
        game.Game.LoadJson("""
            { "name": "Menu", "objects": [ { "name": "Share", "components": [
                { "type": "ShareScript", "_m_url": "https://pebblix.example.com/", "m_excludedOption": [ "Print", "Mail" ] } ] } ] }
            """);
        game.Step();
        // Steps the inner game directly because ServiceGame.Step passes no pointer position. This
        // position, though not held down, is the one the request must carry as its anchor.
        game.Game.Step(new Vector2(320, 1500), held: false);
        game.Game.Get("Share").GetComponent<ShareScript>()!.ShareURlusingShareSheet();
        // The sheet has already reported Closed at this point, but the line may only appear once
        // the next frame runs.
        Assert.DoesNotContain(game.Game.Log.Lines, l => l.StartsWith("Finished Sharing", StringComparison.Ordinal));
        game.Step();

        var request = Assert.Single(sheet.Requests);
        Assert.Equal((ShareScript.Invitation, "https://pebblix.example.com/"), (request.Text, request.Url));
        // The option names in the scene's JSON arrive as enum values in the order they were
        // written.
        Assert.Equal(new[] { ShareOption.Print, ShareOption.Mail }, request.ExcludedOptions);
        Assert.Equal(new Vector2(320, 1500), request.PopoverAnchor);
        Assert.Contains("Finished Sharing: Closed", game.Game.Log.Lines);
    }
}
