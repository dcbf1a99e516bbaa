using System.Text.Json;
using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.Tests.Services;

public class AnalyticsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pebblix-analytics-").FullName;

    private string FilePath => Path.Combine(folder, "analytics.jsonl");

    private const string Logger = """
        { "name": "Level_07", "objects": [ { "name": "Fire_Base", "components": [ { "type": "fireanalyticsscript" } ] } ] }
        """;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private TestGame Start()
    {
        var game = new TestGame();
        game.Engine.Services.Set<IAnalyticsClient>(new JsonlAnalyticsClient(FilePath));
        game.LoadJson(Logger);
        game.Step();
        return game;
    }

    private List<(string Name, string Parameters)> Events() => File.ReadAllLines(FilePath).Select(line =>
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
        var parameters = string.Join(",", root.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetString()}"));
        return (root.GetProperty("name").GetString()!, parameters);
    }).ToList();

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
        typeof(fireanalyticsscript).GetMethod(operation)!.Invoke(fireanalyticsscript.instace, null);
        Assert.Equal(new[] { ("level_start", ""), (name, parameters) }, Events());
    }

    [Fact]
    public void Level_events_write_their_log_lines()
    {
        using var game = Start();
        fireanalyticsscript.instace!.Level_Start_Log();
        fireanalyticsscript.instace!.Level_Complete_Log();
        Assert.Equal(new[] { "Level_Start: Level_07", "Level_Complte: Level_07" }, game.Log.Lines);
    }

    [Fact]
    public void A_second_logger_in_a_later_scene_adds_no_logger_and_no_second_start_event()
    {
        using var game = Start();
        var first = fireanalyticsscript.instace;
        game.LoadJson(Logger);
        game.Step(3);
        Assert.Same(first, fireanalyticsscript.instace);
        Assert.Single(game.Engine.Objects.All(), o => o.Name == "Fire_Base");
        Assert.Equal(new[] { ("level_start", "") }, Events());
    }
}
