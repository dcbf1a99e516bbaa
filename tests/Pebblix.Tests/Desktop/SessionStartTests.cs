using Pebblix.Desktop;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Services;
using Pebblix.Terrain;
using Pebblix.Tests.Store;
using Pebblix.Tests.Terrain;

namespace Pebblix.Tests.Desktop;

/// <summary>The window host's session, made on a thread of its own and then played on the thread that takes it.</summary>
[Collection(ClassWideState.Name)]
public sealed class SessionStartTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private HostOptions Options(string data, params string[] flags) =>
        GameSetup.ParseOptions(["--data-dir", folder.PathOf(data), .. flags]);

    private static GameSession Open(HostOptions options) => GameSetup.Open(options, echoLog: false);

    /// <summary>Level 1 dug along its hint: what it leaves stored, and the sand left, after 200 frames.</summary>
    private static (string Prefs, double Sand) Play(GameSession session)
    {
        new HeadlessHost(session).Run(200);
        var terrain = session.Engine.Find("Terrain")!.GetComponent<DestructibleTerrain>()!;
        return (session.PrefsListing(), terrain.SandArea());
    }

    [Fact]
    public void A_session_made_beside_the_window_digs_and_wins_on_the_taking_thread_as_one_made_there()
    {
        string[] level = ["--scene-file", "Scenes/Level_01.json", GameSetup.ReplayHint];
        var shake = new ScreenShake();
        var start = SessionStart.Begin(Open, Options("beside", level), shake);
        var (session, screenAwake) = start.Join();
        (string Prefs, double Sand) beside;
        using (session)
        using (screenAwake)
        {
            // The desktop's services are in place before the first scene's objects wake.
            Assert.Same(shake, session.Engine.Services.Get<IVibrator>());
            Assert.Same(screenAwake, session.Engine.Services.Get<IScreenAwake>());
            beside = Play(session);
        }

        using var here = Open(Options("here", level));
        here.LoadFirstScene();
        var expected = Play(here);

        Assert.Contains("phase_01_l_01=2\n", beside.Prefs, StringComparison.Ordinal);
        Assert.Equal(expected, beside);
    }

    [Fact]
    public void A_first_scene_that_cannot_load_is_thrown_by_join_as_it_was_thrown_and_its_session_is_closed()
    {
        var start = SessionStart.Begin(Open, Options("bad", "--scene", "999"), new ScreenShake());

        var error = Assert.Throws<StartupException>(() => start.Join());

        Assert.Equal(2, error.ExitCode);
        Assert.StartsWith("--scene 999: scene 999 is not in the build list", error.Message, StringComparison.Ordinal);
        // The session's store and log were closed: the data folder can be emptied and made again at once.
        Directory.Delete(folder.PathOf("bad"), recursive: true);
        using var again = Open(Options("bad"));
    }

    [Fact]
    public void Relative_paths_are_made_whole_before_the_thread_starts_as_the_window_opens_from_a_scratch_folder()
    {
        var options = GameSetup.ParseOptions(["--data-dir", Path.GetRelativePath(Environment.CurrentDirectory, folder.PathOf("rel")), "--input", "no-such-script.json"]);
        string input = Path.GetFullPath("no-such-script.json");

        var start = SessionStart.Begin(Open, options, new ScreenShake());

        Assert.Equal(folder.PathOf("rel"), options.DataDir);
        var error = Assert.Throws<StartupException>(() => start.Join());
        Assert.StartsWith($"--input {input}: cannot read the input script", error.Message, StringComparison.Ordinal);
    }
}
