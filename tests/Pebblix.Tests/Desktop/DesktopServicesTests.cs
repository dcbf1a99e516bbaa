using System.Diagnostics;
using Pebblix.Desktop.Services;
using Pebblix.Platform.Diagnostics;

namespace Pebblix.Tests.Desktop;

public class DesktopServicesTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty each
    /// time.
    /// </summary>
    private readonly List<ProcessStartInfo> started = new();

    private ProgramLauncher Launcher(bool starts = true) => new(info =>
    {
        started.Add(info);
        return starts;
    });

    [Theory]
    [InlineData("https://pebblix.example.com/", true)]
    [InlineData("http://example.com/a?b=c&d=$(rm)", true)]
    [InlineData("http://example.com/a?b=c&d=$(rm -rf ~)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript://example.com/%0aalert(1)", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("smb://example.com/share", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file://example.com/etc/passwd", false)]
    [InlineData("ssh://example.com", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("https://play.example.com@evil.example/", false)]
    [InlineData("https://-oProxyCommand=evil/", false)]
    [InlineData("https://--help/", false)]
    [InlineData("--help", false)]
    [InlineData("pebblix.example.com", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened_and_each_goes_as_one_argument_without_a_shell(string url, bool opened)
    {
        using var log = new DebugLog(null, echoToConsole: false);
        Assert.Equal(opened, new XdgUrlOpener(Launcher(), log).Open(url));
        if (opened)
        {
            var info = Assert.Single(started);
            Assert.False(info.UseShellExecute);
            Assert.Equal(new[] { url }, info.ArgumentList);
            // ProcessStartInfo takes either Arguments or ArgumentList, and Process.Start throws
            // when both are filled.
            Assert.Empty(info.Arguments);
        }
        else
        {
            Assert.Empty(started);
            Assert.StartsWith("address refused", Assert.Single(log.Lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_as_failed()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        Assert.False(new XdgUrlOpener(Launcher(starts: false), log).Open("https://pebblix.example.com/"));
        Assert.Single(log.Lines, l => l.StartsWith("open: could not start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_due_reminder_goes_to_notify_send_as_an_argument_list()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        new NotifySendDisplay(Launcher(), "/usr/bin/notify-send", log).Show("-Pebblix; rm", "Complete All Amazing Levels Now");
        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/notify-send", info.FileName);
        Assert.False(info.UseShellExecute);
        // The "--" ends the options, so a title that begins with a dash is shown as text and not
        // read as a switch.
        Assert.Equal(new[] { "--app-name=Pebblix", "--icon=dialog-information", "--", "-Pebblix; rm", "Complete All Amazing Levels Now" }, info.ArgumentList);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_notify_send_or_when_it_fails_the_reminder_is_one_log_line(bool installed, bool starts)
    {
        using var log = new DebugLog(null, echoToConsole: false);
        // A null path means the program is not installed. Both ways of failing must end in the
        // same log line, so the reminder text is not lost.
        new NotifySendDisplay(Launcher(starts), installed ? "/usr/bin/notify-send" : null, log).Show("Pebblix", "Complete All Amazing Levels Now");
        Assert.Equal(new[] { "notification: Pebblix: Complete All Amazing Levels Now" }, log.Lines);
    }

    [Fact]
    public void Programs_are_found_on_the_path_only()
    {
        var folder = Directory.CreateTempSubdirectory("pebblix-path-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "notify-send"), "");
            // The first folder does not exist, so Find has to go on to the next entry of the path.
            Assert.Equal(Path.Combine(folder, "notify-send"), ProgramLauncher.Find("notify-send", "/nonexistent" + Path.PathSeparator + folder));
            Assert.Null(ProgramLauncher.Find("notify-send", "/nonexistent"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_screen_is_kept_awake_every_30_s_while_in_front_once_the_game_asks()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        int resets = 0;
        // The function counts the call and returns true, which reports a successful reset.
        using var awake = new X11ScreenAwake(log, () => ++resets > 0);
        awake.Tick(1, inFront: true);
        Assert.Equal(0, resets);

        awake.KeepAwake();
        for (int i = 0; i < 90; i++)
        {
            awake.Tick(1, inFront: i < 60);
        }

        // At once, then at 30 s; from 60 s on the game is in the background and nothing is reset.
        Assert.Equal(2, resets);
    }

    [Fact]
    public void Without_an_X_server_the_screen_keeper_says_so_once_and_stops()
    {
        using var log = new DebugLog(null, echoToConsole: false);
        int tries = 0;
        // The count never falls below zero, so this reports failure from the first call on. The
        // 120 one-second ticks in front leave room for further tries at the 30-second pace, and
        // none may come.
        using var awake = new X11ScreenAwake(log, () => ++tries < 0);
        awake.KeepAwake();
        for (int i = 0; i < 120; i++)
        {
            awake.Tick(1, inFront: true);
        }

        Assert.Equal(1, tries);
        Assert.Single(log.Lines);
    }
}
