using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Services;

namespace Pebblix.Desktop.Services;

/// <summary>
/// Shows a due reminder as a desktop notification through notify-send when the desktop has it; where it
/// has not, or it cannot be started, the reminder is one line in the log instead.
/// </summary>
internal sealed class NotifySendDisplay : INotificationDisplay
{
    private readonly ProgramLauncher launcher;
    private readonly string? program;
    private readonly LogNotificationDisplay fallback;

    public NotifySendDisplay(ProgramLauncher launcher, string? program, DebugLog log)
    {
        this.launcher = launcher;
        this.program = program;
        fallback = new LogNotificationDisplay(log);
    }

    /// <summary>With notify-send from PATH, if it is there.</summary>
    public static NotifySendDisplay FromPath(DebugLog log) => new(new ProgramLauncher(), ProgramLauncher.Find("notify-send"), log);

    public void Show(string title, string text)
    {
        // "--" ends the options, so a title that starts with a dash is shown, not read as a flag.
        if (program == null || !launcher.Run(program, "--app-name=Pebblix", "--icon=dialog-information", "--", title, text))
        {
            fallback.Show(title, text);
        }
    }
}
