/*
 * Checks the analytics log, a file with one JSON object per line, from two sides. Some tests use
 * the client directly, for the exact text of a line, the rotation by size and the refusal of
 * repeated parameters. The others start a small scene holding the logger script, call its
 * operations and read the file back through Events. A started scene has already written
 * level_start, so that event leads the expected lists.
 */
using System.Text.Json;
using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

[Collection(ClassWideState.Name)]
public class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case writes to a
    /// folder of its own, which Dispose removes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pebblix-analytics-").FullName;

    private string FilePath => Path.Combine(folder, "analytics.jsonl");

    /// <summary>
    /// The scene's name matters: the level events carry it as their value, which is where Level_07
    /// in the expected events comes from.
    /// </summary>
    private const string Logger = """
        { "name": "Level_07", "objects": [ { "name": "Fire_Base", "components": [ { "type": "fireanalyticsscript" } ] } ] }
        """;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The client must be set before the scene loads, because the logger writes level_start as it
    /// starts. The caller disposes the returned game.
    /// </summary>
    private TestGame Start()
    {
        var game = new TestGame();
        game.Engine.Services.Set<IAnalyticsClient>(new JsonlAnalyticsClient(FilePath));
        game.LoadJson(Logger);
        game.Step();
        return game;
    }

    /// <summary>
    /// Flattens each line to its name and its parameters as "key=value" joined by commas, so
    /// Level_Start_Log reads as ("Levels", "Level_Start=Level_07") and an event without parameters
    /// gives an empty string. A line that is not valid JSON or has no readable time fails the test
    /// here.
    /// </summary>
    private List<(string Name, string Parameters)> Events() => File.ReadAllLines(FilePath).Select(line =>
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        var parameters = string.Join(",", root.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}"));
        return (root.GetProperty("name").GetString()!, parameters);
    }).ToList();

    /// <summary>The line is written by hand; it must read exactly as the serializer would have written it.</summary>
    [Theory]
    [InlineData("Levels", "Level_Start", "Level_07")]
    [InlineData("quote\" back\\slash", "<b>&amp;'", "caf\u00e9 \u2014 \ud83c\udf89")]
    [InlineData("control", "line\nbreak\ttab\u0001", "")]
    [InlineData("none", null, null)]
    public void An_event_line_reads_as_the_serializer_writes_it(string name, string? key, string? value)
    {
        // A null key stands for an event with no parameters; otherwise a second pair is added so
        // that the separator between pairs is compared too.
        var parameters = key == null ? new List<(string, string)>() : new List<(string, string)> { (key, value!), ("second", "2") };
        var time = new DateTime(2026, 12, 24, 10, 30, 0, DateTimeKind.Utc);
        // The serializer writes the entries in the order they are added here, so time, name and
        // parameters must stay in this order. Its default escaping of quotes, control characters,
        // HTML characters and non-ASCII text is what the handwritten line has to match.
        var expected = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["time"] = time.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
            ["name"] = name,
            ["parameters"] = parameters.ToDictionary(p => p.Item1, p => p.Item2),
        }) + "\n";
        Assert.Equal(expected, JsonlAnalyticsClient.Line(time, name, parameters));
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_one_older_file_is_kept()
    {
        // A 50 MB file once kept growing; now the events take at most twice the size.
        var client = new JsonlAnalyticsClient(FilePath, maxFileBytes: 1000);
        for (int i = 0; i < 100; i++)
            client.LogEvent("Level_Start", ("Levels", $"Level_{i:D3}"));

        // A line is close to 100 bytes, so a file holds about ten and 100 events force several
        // rotations. The older file must be at least 900 bytes because it is put aside only when
        // the next line would not fit.
        long current = new FileInfo(FilePath).Length, older = new FileInfo(FilePath + ".1").Length;
        Assert.InRange(current, 1, 1000);
        Assert.InRange(older, 900, 1000);
        // A later rotation replaces the ".1" file instead of pushing it on to ".2".
        Assert.False(File.Exists(FilePath + ".2"));
        // No event is split or lost at a rotation: the two files end with the latest events, whole.
        var lines = File.ReadAllLines(FilePath + ".1").Concat(File.ReadAllLines(FilePath)).ToList();
        Assert.EndsWith("\"Level_099\"}}", lines[^1], StringComparison.Ordinal);
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
        // The surviving lines must be an unbroken run ending at 99: if 20 remain, they are
        // Level_080 to Level_099.
        Assert.Equal(Enumerable.Range(100 - lines.Count, lines.Count).Select(i => $"Level_{i:D3}"),
            lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("Levels").GetString()));
    }

    [Fact]
    public void An_event_naming_a_parameter_twice_is_refused()
    {
        // The message has to name the repeated key, in quotes, so that the faulty call can be
        // found.
        var e = Assert.Throws<ArgumentException>(() => JsonlAnalyticsClient.Line(DateTime.UtcNow, "twice", [("a", "1"), ("a", "2")]));
        Assert.Contains("'a'", e.Message);
    }

    [Theory]
    [InlineData("Level_Start_Log", "Levels", "Level_Start=Level_07")]
    [InlineData("Level_Complete_Log", "Levels", "Level_Completed=Level_07")]
    [InlineData("Click_Admob_Banner", "Ads_Clicks", "Admob=Admob_Banner_Click")]
    [InlineData("Click_Admob_Interstial", "Ads_Clicks", "Admob=Admob_Interstital_Click")]
    [InlineData("Click_Admob_Rewarded", "Ads_Clicks", "Admob=Admob_Rewarded_Click")]
    [InlineData("Click_Vorlo_Rewarded", "Ads_Clicks", "Vorlo=Vorlo_Rewarded_Click")]
    [InlineData("Rate_Us_Click_Log", "Game_Events", "Buttons=RateUs_Clicked")]
    [InlineData("Share_Game_Click_Log", "Game_Events", "Buttons=Share_Games_Clicked")]
    public void Each_operation_appends_exactly_its_event(string operation, string name, string parameters)
    {
        using var game = Start();
        // The operation is looked up by name among the public methods, so renaming one there
        // breaks this test at run time, not at compile time.
        typeof(fireanalyticsscript).GetMethod(operation)!.Invoke(fireanalyticsscript.instace, null);
        Assert.Equal(new[] { ("level_start", ""), (name, parameters) }, Events());
    }

    [Fact]
    public void Level_events_write_their_log_lines()
    {
        using var game = Start();
        fireanalyticsscript.instace!.Level_Start_Log();
        fireanalyticsscript.instace!.Level_Complete_Log();
        // Compared with the whole log, so any further line fails the test; the spelling has to
        // match what the script writes.
        Assert.Equal(new[] { "Level_Start: Level_07", "Level_Complte: Level_07" }, game.Log.Lines);
    }

    [Fact]
    public void A_second_logger_in_a_later_scene_adds_no_logger_and_no_second_start_event()
    {
        using var game = Start();
        var first = fireanalyticsscript.instace;
        // The same client and file stay in use over the second load, so a second logger that
        // started up would show as another level_start line.
        game.LoadJson(Logger);
        game.Step(3);
        Assert.Same(first, fireanalyticsscript.instace);
        Assert.Single(game.Engine.Objects.All(), o => o.Name == "Fire_Base");
        Assert.Equal(new[] { ("level_start", "") }, Events());
    }
}
