using Pebblix.Level;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Pebblix.Platform.Services;

namespace Pebblix;

/// <summary>What the game adds to a host's run: its own flags, and the input it produces when asked.</summary>
public static class GameSetup
{
    /// <summary>After a level loads, drag along its hidden hint drawing, as a finger would.</summary>
    public const string ReplayHint = "--replay-hint";

    public static IReadOnlyList<HostSwitch> Switches { get; } = new[]
    {
        new HostSwitch(ReplayHint, "after the level loads, drag along its hint drawing (its solution)"),
    };

    public static string Usage => HostOptions.UsageWith(Switches) + """

          --check-levels [FROM-TO] [--random-strokes N]
                             prove the levels headless in parallel; exit code 1 when one fails
          --check-levels [FROM-TO] --difficulty [--chart FILE]
                             measure how hard each level is for a person; exit code 1 when one breaks a rule
          --contact-sheet FILE  the first frame of every level in one PNG, ten a row
        """;

    public static HostOptions ParseOptions(IReadOnlyList<string> args) => HostOptions.Parse(args, Switches);

    /// <summary>A host's session over the game's content, with the game's input sources the flags ask for.</summary>
    public static GameSession Open(HostOptions options, bool echoLog = true, Func<DebugLog, INotificationDisplay>? notificationDisplay = null)
    {
        var session = new GameSession(options, GameContent.Files, GameContent.Components, echoLog, notificationDisplay);
        session.Input.Sources.AddRange(InputSources(session));
        return session;
    }

    /// <summary>The game's own input for a session: the hint replay when its flag is given.</summary>
    public static IEnumerable<Func<long, InputFrame?>> InputSources(GameSession session)
    {
        if (session.Options.Switches.Contains(ReplayHint))
        {
            yield return new HintReplay(session.Engine).At;
        }
    }
}
