/*
 * Checks the settings panel by pressing its widgets in a running game and then reading the
 * preference store, the sprite names, the click count and the services put in place of the real
 * ones. Every test starts from OpenSettings, which brings up the start menu with the panel shown,
 * and disposes the game it gets back. For music and sound the store holds 1 for off and 0 for on,
 * and an empty store counts as on.
 */
using System.Diagnostics;
using Pebblix.Desktop;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;
using Pebblix.Platform.UI;
using Pebblix.UI;

namespace Pebblix.Tests.UI;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so these tests never overlap
/// with the other classes under this name.
/// </summary>
[Collection(ClassWideState.Name)]
public class SettingsPanelTests
{
    private static TestGame OpenSettings(IPreferenceStore? prefs = null)
    {
        var game = Screens.Open(0, prefs);
        game.Press("SettingsButton");
        game.Step();
        return game;
    }

    /// <summary>
    /// Widget finds only active objects, so asking for a face while the panel is hidden throws
    /// instead of returning an old sprite name.
    /// </summary>
    private static string Face(TestGame game, string widget) => game.Widget(widget).GetComponent<UiImage>()!.sprite!.Name;

    [Fact]
    public void An_empty_store_shows_every_switch_on_and_a_press_turns_music_off_at_once()
    {
        using var game = OpenSettings();
        Assert.Equal(("MusicOn", "SoundOn", "VibrationOn"), (Face(game, "MusicSwitch"), Face(game, "SoundSwitch"), Face(game, "VibrationSwitch")));
        var music = game.Engine.Find("SoundManager")!.Transform.Find("Music")!.Owner.GetComponent<Pebblix.Platform.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying);

        game.Press("MusicSwitch");
        game.Step();

        // The fallback 0 differs from the expected 1, so a key that was never written fails here.
        Assert.Equal(1, game.Prefs.GetInt("game_music", 0));
        Assert.Equal("MusicOff", Face(game, "MusicSwitch"));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void The_sound_switch_writes_before_it_clicks_so_switching_off_is_silent_and_on_clicks()
    {
        using var game = OpenSettings();
        int before = game.Clicks();
        game.Press("SoundSwitch");
        Assert.Equal(1, game.Prefs.GetInt("game_sound", 0));
        // The 1 is already stored when the click is due, so the count stays; the second press
        // stores 0 first and the count rises by one.
        Assert.Equal(before, game.Clicks());

        game.Press("SoundSwitch");
        Assert.Equal(0, game.Prefs.GetInt("game_sound", 1));
        Assert.Equal(before + 1, game.Clicks());
    }

    [Fact]
    public void A_switch_holding_another_value_keeps_its_scene_face_and_only_clicks()
    {
        var prefs = new MemoryPreferenceStore();
        // 5 is neither the on nor the off value, so the press has nothing to flip: the number
        // stays, and so does the sprite the scene gave the switch.
        prefs.SetInt("game_vibration", 5);
        using var game = OpenSettings(prefs);
        int before = game.Clicks();

        game.Press("VibrationSwitch");
        game.Step();

        Assert.Equal(5, prefs.GetInt("game_vibration", 0));
        Assert.Equal("VibrationOn", Face(game, "VibrationSwitch"));
        Assert.Equal(before + 1, game.Clicks());
    }

    [Fact]
    public void Close_hides_the_panel_and_Settings_shows_it_again_with_faces_from_the_store()
    {
        using var game = OpenSettings();
        game.Press("CloseButton");
        Assert.False(game.Engine.Objects.All().Single(o => o.Name == "SettingsPanel").ActiveSelf);

        // The store changes while the panel is hidden, so SoundOff can appear only if showing the
        // panel reads the store again.
        game.Prefs.SetInt("game_sound", 1);
        game.Press("SettingsButton");
        game.Step();
        Assert.Equal("SoundOff", Face(game, "SoundSwitch"));
    }

    [Fact]
    public void Rate_opens_the_store_page_from_the_build_setting_and_logs_the_click()
    {
        using var game = OpenSettings();
        var opener = new RecordingUrlOpener(game.Log);
        // Both services are replaced once the panel is up, so the test passes only if the press
        // uses what is registered at that moment.
        game.Engine.Services.Set<IUrlOpener>(opener);
        var analytics = new RecordingAnalytics();
        game.Engine.Services.Set<IAnalyticsClient>(analytics);

        game.Press("RateButton");

        Assert.Equal(new[] { new Uri(BuildSettings.StorePageAddress).AbsoluteUri }, opener.Opened);
        Assert.StartsWith("https://", BuildSettings.StorePageAddress, StringComparison.Ordinal);
        Assert.Contains(analytics.Events, e => e == "Game_Events Buttons=RateUs_Clicked");
    }

    private sealed class NoBrowser : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rate_without_a_browser_says_so_in_a_toast_and_with_one_shows_none(bool browser)
    {
        using var game = OpenSettings();
        game.Engine.Services.Set<IUrlOpener>(browser ? new RecordingUrlOpener(game.Log) : new NoBrowser());

        game.Press("RateButton");
        game.Step();

        // Destroyed toasts are filtered out, so only one that still exists counts.
        var toasts = game.Engine.Objects.All().Where(o => o.Name == "Toast" && !o.IsDestroyed).ToList();
        if (browser)
        {
            Assert.Empty(toasts);
        }
        else
        {
            Assert.Equal("Could not open the browser", Assert.Single(toasts).GetComponentInChildren<UiText>()!.text);
        }
    }

    [Fact]
    public void The_card_shows_the_games_version_small_at_its_foot()
    {
        using var game = OpenSettings();
        var label = game.Widget("VersionLabel").GetComponent<UiText>()!;
        Assert.Equal("v" + BuildSettings.Version, label.text);
        Assert.True(label.fontSize < game.Widget("CloseButtonLabel").GetComponent<UiText>()!.fontSize);
    }
}
