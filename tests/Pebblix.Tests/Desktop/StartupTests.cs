/*
 * Calls the desktop program's Main inside the test process and checks what a user would notice:
 * the exit code, the console text and the files left behind. Tests go through Run, which puts a
 * common set of flags before the test's own and swaps the console writers for the length of the
 * call. Tests that need a special starting state, such as a full disk or a saved win, build it in
 * the temp folder before calling Run. Several runs in one test share the same data folder, so what
 * an earlier run stored or logged is there for the next.
 */
using Pebblix.Desktop;
using Pebblix.UI;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Desktop;

/// <summary>The desktop program started headless with bad flags and bad folders, as a new user would.</summary>
[Collection(WholeProcess.Name)]
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// folder and Dispose clears up after it.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Runs the program with the data folder in the temp folder (a case may name another); exit code, output, errors.</summary>
    private (int Code, string Out, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console writers belong to the whole process, so the old ones are remembered here and
        // put back in the finally block even when Main throws.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // The test's flags come last because a repeated flag takes its later value: with
            // --frames 3 here and --frames 120 from a test, the run reports 120 frames. A test can
            // override the data folder in the same way.
            int code = Program.Main(["--headless", "--frames", "3", "--data-dir", folder.PathOf("data"), .. args]);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    /// <summary>
    /// The data is static and so cannot reach the folder of a test instance; {dir} and {file} stand
    /// in for paths that are only known once the test runs. Messages are just the opening words,
    /// ending before parts that vary, such as the size of the build list.
    /// </summary>
    public static TheoryData<string, string[], int, string> BadStarts => new()
    {
        // why, flags ({dir} is a folder, {file} a file in the temp folder), exit code, start of the message
        { "scene past the build list", ["--scene", "999"], 2, "--scene 999: scene 999 is not in the build list, which has " },
        { "input names a folder", ["--input", "{dir}"], 1, "--input {dir}: cannot read the input script: it is a folder" },
        { "input file missing", ["--input", "{dir}/none.json"], 1, "--input {dir}/none.json: cannot read the input script: " },
        { "data folder names a file", ["--data-dir", "{file}"], 2, "--data-dir {file}: that is a file; name a folder" },
        { "data folder empty", ["--data-dir", ""], 2, "--data-dir needs a folder, got an empty value" },
        { "data folder blank", ["--data-dir", "  "], 2, "--data-dir needs a folder, got an empty value" },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_start_names_the_flag_and_exits_with_its_code(string why, string[] flags, int code, string message)
    {
        string dir = folder.PathOf("some folder");
        Directory.CreateDirectory(dir);
        string file = folder.PathOf("a file.txt");
        File.WriteAllText(file, "not a folder");
        // Used on the flags and on the expected message alike, so the path the program was given
        // is the one its error must name.
        string Fill(string text) => text.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal);

        var run = Run(flags.Select(Fill).ToArray());

        // Compared by hand instead of with Assert.Equal so that a failure shows which case it was
        // and what the program printed.
        Assert.True(code == run.Code, $"{why}: exit {run.Code}, errors: {run.Error}");
        Assert.StartsWith(Fill(message), run.Error, StringComparison.Ordinal);
        // A refused start must leave the user's file as it was, even when that file was named as
        // the data folder.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void An_input_script_with_a_string_frame_exits_1_naming_the_step_and_the_field()
    {
        string script = folder.PathOf("dig.json");
        // Only "frame" is quoted; the other fields have their proper types, so the error can come
        // from that field alone. Steps are counted from 0, hence "step 0" for the single entry.
        File.WriteAllText(script, """[{"frame":"1","x":1,"y":1,"down":true}]""");

        var run = Run("--input", script);

        Assert.True(run.Code == 1, $"exit {run.Code}, errors: {run.Error}");
        Assert.StartsWith($"{script}: step 0: \"frame\" must be a frame number", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_run_on_a_full_disk_exits_0_and_says_once_what_is_not_kept()
    {
        // /dev/full refuses every write with "No space left on device", as a full disk does.
        string data = folder.PathOf("data");
        Directory.CreateDirectory(data);
        // Only the log and the analytics file lead to the full device. The preference store keeps
        // an ordinary file, so the win can still be stored and printed.
        foreach (string name in new[] { "pebblix.log", "analytics.jsonl" })
            File.CreateSymbolicLink(Path.Combine(data, name), "/dev/full");

        var run = Run("--scene", "2", "--replay-hint", "--frames", "240", "--print-prefs");

        Assert.True(run.Code == 0, $"exit {run.Code}, errors: {run.Error}");
        Assert.Contains("phase_01_l_01=2", run.Out, StringComparison.Ordinal);
        // Assert.Single fails on no match as well as on two, so this demands the warning and also
        // forbids repeating it for each failed write.
        Assert.Single(run.Error.Split('\n'), line => line.StartsWith("log: cannot write", StringComparison.Ordinal));
        Assert.Single(run.Error.Split('\n'), line => line.StartsWith("analytics: cannot write", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three runs differ only in their last flag, so a difference in output comes from that
    /// flag.
    /// </summary>
    [Fact]
    public void A_plain_run_prints_nothing_the_frame_log_adds_the_summary_and_verbose_every_line()
    {
        var quiet = Run("--scene-file", "Scenes/Level_01.json", "--replay-hint", "--frames", "120");
        var frameLog = Run("--scene-file", "Scenes/Level_01.json", "--replay-hint", "--frames", "120", "--frame-log");
        var verbose = Run("--scene-file", "Scenes/Level_01.json", "--replay-hint", "--frames", "120", "--verbose");

        Assert.Equal((0, 0, 0), (quiet.Code, frameLog.Code, verbose.Code));
        Assert.Equal(("", ""), (quiet.Out, quiet.Error));
        Assert.StartsWith("headless: 120 frames", frameLog.Out, StringComparison.Ordinal);
        Assert.DoesNotContain("particle Spawn", frameLog.Out, StringComparison.Ordinal);
        Assert.Contains("headless: 120 frames", verbose.Out, StringComparison.Ordinal);
        Assert.Contains("particle Spawn", verbose.Out, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(folder.PathOf("data"), "pebblix.log"));
        Assert.Contains("particle Spawn", log, StringComparison.Ordinal);
        Assert.Contains("headless: 120 frames", log, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_data_folder_still_starts_and_says_once_that_progress_is_not_saved()
    {
        string data = folder.PathOf("data");
        string prefs = Path.Combine(data, "prefs.db");
        // Seeds a won level through the real store. Both usings end with this statement, so the
        // store is closed before the file's bytes are read for the later comparison.
        using (var log = new Pebblix.Platform.Diagnostics.DebugLog(null, echoToConsole: false))
        using (var store = Pebblix.Platform.Store.SqlitePreferenceStore.Open(prefs, log))
            store.SetInt("phase_01_l_01", 2);
        byte[] saved = File.ReadAllBytes(prefs);

        (int Code, string Out, string Error) run;
        // The folder is unwritable just around the run: the seed has to be written before it, and
        // the checks come after.
        using (new UnwritableFolder(data))
            run = Run("--scene-file", "Scenes/Level_01.json", "--print-prefs");

        Assert.Equal(0, run.Code);
        Assert.Single(run.Error.Split('\n'), l => l.Contains("progress will not be saved", StringComparison.Ordinal));
        Assert.Contains("log: cannot write " + Path.Combine(data, "pebblix.log"), run.Error, StringComparison.Ordinal);
        // The level won before is still shown as won, and the log went to the console.
        Assert.Contains("phase_01_l_01=2\n", run.Out, StringComparison.Ordinal);
        Assert.Contains("headless: 3 frames", run.Out, StringComparison.Ordinal);
        // Byte for byte, so even a change that leaves the stored values alone would fail.
        Assert.Equal(saved, File.ReadAllBytes(prefs));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_still_starts_with_the_store_in_memory()
    {
        // A folder cannot be made beneath a plain file, whatever the user's rights, so creating
        // blocker/data fails without touching any permissions.
        string blocker = folder.PathOf("blocker");
        File.WriteAllText(blocker, "keep me");

        var run = Run("--data-dir", Path.Combine(blocker, "data"), "--scene-file", "Scenes/Level_01.json");

        Assert.Equal(0, run.Code);
        Assert.Contains("settings are kept in memory only this run: progress will not be saved", run.Error, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(blocker));
    }

    /// <summary>The version set in Directory.Build.props, read from the source tree the tests were built from.</summary>
    private static string ProjectVersion()
    {
        // Climbs from the test output folder to the first parent holding the solution file. Past
        // the root, Parent is null, which ends the loop and fails the assertion below instead of
        // looping on.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pebblix.slnx")))
            dir = dir.Parent;
        Assert.NotNull(dir);
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        // Assert.Single also returns the element, so a missing or second Version entry fails here
        // instead of giving an arbitrary one.
        return Assert.Single(props.Descendants("Version")).Value;
    }

    [Fact]
    public void The_version_flag_prints_the_projects_version_and_every_run_opens_its_log_with_it()
    {
        string version = ProjectVersion();

        var printed = Run("--version");
        Run("--scene-file", "Scenes/Level_01.json");
        Run();

        Assert.Equal((0, $"Pebblix {version}{Environment.NewLine}", ""), (printed.Code, printed.Out, printed.Error));
        Assert.Equal(version, BuildSettings.Version);
        // Compares the whole informational version of both assemblies, so a suffix such as +commit
        // added by the build would fail.
        Assert.All(new[] { typeof(Program), typeof(Pebblix.Platform.Engine) }, t => Assert.Equal(version,
            t.Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .Cast<System.Reflection.AssemblyInformationalVersionAttribute>().Single().InformationalVersion));
        // The version flag starts no run, so the log holds two runs, each opened by the version line.
        var log = File.ReadAllLines(Path.Combine(folder.PathOf("data"), "pebblix.log"));
        // Starts with a space and stops after the comma, so the text around it on the log line is
        // left unchecked; hence Contains below.
        var opening = $" Pebblix {version} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, ";
        Assert.Contains(opening, log[0], StringComparison.Ordinal);
        // Two matches also require the second run to add to the log instead of starting it over.
        Assert.Equal(2, log.Count(l => l.Contains(opening, StringComparison.Ordinal)));
    }
}
