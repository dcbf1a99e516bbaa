using System.Diagnostics;
using Pebblix.Desktop.Services;
using Pebblix.Platform.Diagnostics;

namespace Pebblix.Tests.Desktop;

public class DesktopServicesTests
{
    private readonly List<ProcessStartInfo> started = new();

    private ProgramLauncher Launcher(bool starts = true) => new(info =>
    {
        started.Add(info);
        return starts;
    });

    [Theory]
    [InlineData("https://pebblix.example.com/", true)]
    [InlineData("http://example.com/a?b=c&d=$(rm -rf ~)", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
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
            Assert.Empty(info.Arguments);
        }
        else
        {
            Assert.Empty(started);
            Assert.Single(log.Lines);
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
        Assert.Equal(new[] { "--app-name=Pebblix", "--icon=dialog-information", "--", "-Pebblix; rm", "Complete All Amazing Levels Now" }, info.ArgumentList);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_notify_send_or_when_it_fails_the_reminder_is_one_log_line(bool installed, bool starts)
    {
        using var log = new DebugLog(null, echoToConsole: false);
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
            Assert.Equal(Path.Combine(folder, "notify-send"), ProgramLauncher.Find("notify-send", "/nonexistent" + Path.PathSeparator + folder));
            Assert.Null(ProgramLauncher.Find("notify-send", "/nonexistent"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
