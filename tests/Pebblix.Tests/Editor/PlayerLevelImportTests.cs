/*
 * Checks what happens to a level file passed between players. One proven level, written once as
 * Shared, is the base: Broken swaps a piece of its text to make the refused files, and the
 * unchanged text is imported twice with different provers. A prover is handed in as a function of
 * level and scene name that returns null for a win or the reason for a failure, so the tests
 * choose the outcome themselves. The store lives in a temporary folder, and export is checked by
 * reading its file back.
 */
using Pebblix.Editor;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class PlayerLevelImportTests
{
    /// <summary>The file a player shares: the straight-down level, proven, as export writes it (on one line, so the cases can name its parts).</summary>
    private static readonly string Shared = System.Text.Json.Nodes.JsonNode.Parse(
        LevelWriter.Write(EditorLevels.StraightDown().WithProof(new[] { EditorLevels.StraightDownStroke }), "MyLevel_7", "1.2.3"))!.ToJsonString();

    /// <summary>
    /// Makes a faulty file by replacing every occurrence of a piece of Shared, so a piece should be
    /// long enough to name one place.
    /// </summary>
    private static string Broken(string from, string to)
    {
        // If the writer's format changes and the piece is no longer there, the replacement would
        // do nothing and the case would test an intact file; this stops it with a clear failure.
        Assert.Contains(from, Shared);
        return Shared.Replace(from, to);
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the file's text and a fragment the message must
    /// contain. Most rows spoil one detail: taking out ",[0,-3.4]" leaves a stroke with one point
    /// where 2 are the least, and turning 3.32 into 3000 passes the limit of 100 units. The cut-off
    /// JSON expects just the file name, which leaves the parser's wording open. In the last row
    /// every part is well formed, but a plain ball with a blue cup cannot win.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles() => new()
    {
        { "not JSON", "{ \"name\": \"MyLevel_7\", \"objects\": [", "shared.json" },
        { "a list, not a scene", "[1, 2]", "a scene file is one JSON object" },
        { "no name", Broken("\"name\":\"MyLevel_7\",", ""), "the scene needs a \"name\" string" },
        { "an unknown top key", Broken("\"name\":\"MyLevel_7\",", "\"name\":\"MyLevel_7\",\"script\":\"rm -rf\","), "unknown key 'script'" },
        { "a gravity of its own", Broken("\"name\":\"MyLevel_7\",", "\"name\":\"MyLevel_7\",\"gravity\":[0,20],"), "keeps the usual gravity" },
        { "no level info", Broken("\"name\":\"LevelInfo\"", "\"name\":\"Info\""), "object 'Info': not something the editor places" },
        { "no sand", Broken("{\"template\":\"Terrain\",\"position\":[-4,-3,0],\"components\":[{\"type\":\"DestructibleTerrain\",\"resolutionX\":16,\"resolutionY\":12}]},", ""), "no object 'Terrain'" },
        { "an unknown template", Broken("\"template\":\"Ball\"", "\"template\":\"../../prefs\""), "template '../../prefs' is not something the editor places" },
        { "a template the editor does not place", Broken("\"template\":\"Ball\"", "\"template\":\"SandboxBall\""), "template 'SandboxBall' is not something the editor places" },
        { "a position that is text", Broken("\"position\":[0,3.32", "\"position\":[\"left\",3.32"), "field 'position'" },
        { "a position far away", Broken("3.32", "3000"), "field 'position': within 100 world units" },
        { "a rotation of many turns", Broken("\"template\":\"Cup\",", "\"template\":\"Cup\",\"rotation\":7200,"), "field 'rotation': degrees from -360 to 360" },
        { "a stroke of one point", Broken(",[0,-3.4]", ""), "object 'Hint/Stroke1' component ShapeRenderer field 'points': 2 to 256 points, got 1" },
        { "a stroke point that is not a pair", Broken("[0,-3.4]", "[0]"), "field 'points' item 1: expected [x, y]" },
        { "a script on a ball", Broken("\"template\":\"Ball\",", "\"template\":\"Ball\",\"components\":[{\"type\":\"BombScript\"}],"), "object 'Ball' component BombScript: not a setting the editor writes" },
        { "a child on a ball", Broken("\"template\":\"Ball\",", "\"template\":\"Ball\",\"children\":[{\"name\":\"Extra\"}],"), "child 'Extra'" },
        { "furniture with settings", Broken("\"template\":\"Digger\"", "\"template\":\"Digger\",\"position\":[1,1,0]"), "the level's furniture takes no settings" },
        { "sand of too many blocks", Broken("\"resolutionX\":16", "\"resolutionX\":100000"), "the sand is 1 to 64 blocks a side" },
        { "info of the wrong kind", Broken("\"proven\":true", "\"proven\":\"yes\""), "field 'proven': not a title (text), proven (true or false) or gameVersion (text)" },
        { "a level that cannot be won", Broken("\"template\":\"Cup\"", "\"template\":\"CupBlue\""), "the level cannot be won: a plain ball needs a plain cup" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_what_is_wrong_and_nothing_saved_is_touched(string why, string text, string message)
    {
        using var folder = new TempFolder();
        var store = new PlayerLevelStore(folder.PathOf("levels"));
        store.Save("MyLevel_1", EditorLevels.StraightDown());
        string before = store.Text("MyLevel_1");

        // The prover throws, so a refusal has to come from the checks made before any proving.
        var result = PlayerLevelImport.Import(store, "shared.json", text, (_, _) => throw new InvalidOperationException("a refused file is never proven"));

        Assert.True(result.SceneName == null, why);
        Assert.Contains(message, result.Message);
        Assert.StartsWith("shared.json", result.Message);
        // Comparing the stored text, not just the count, also catches a saved level that was
        // rewritten in place.
        Assert.Equal(before, store.Text("MyLevel_1"));
        Assert.Single(store.List());
    }

    [Fact]
    public void A_shared_file_is_stored_under_a_new_name_and_proven_only_when_its_hint_wins_here()
    {
        using var folder = new TempFolder();
        var store = new PlayerLevelStore(folder.PathOf("levels"));
        store.Save("MyLevel_1", EditorLevel.New("Mine"));

        // MyLevel_1 is taken, so the copy becomes MyLevel_2 whatever name the file carries. The
        // prover already receives that new name; any other name or hint count would return
        // "unexpected" and leave the level unproven.
        var won = PlayerLevelImport.Import(store, "shared.json", Shared, (level, scene) => level.Hint.Count == 1 && scene == "MyLevel_2" ? null : "unexpected");
        // Importing the same text again makes another copy, MyLevel_3. The file says it is proven,
        // but the failed proof here decides, and the level is kept as a draft with the reason in
        // its message.
        var lost = PlayerLevelImport.Import(store, "shared.json", Shared, (_, _) => "(a) not won within 60 s of its hint (1 strokes drawn)");

        Assert.Equal(("MyLevel_2", true), (won.SceneName, won.Proven));
        Assert.Contains("made with Pebblix 1.2.3", won.Message);
        Assert.Equal(("MyLevel_3", false), (lost.SceneName, lost.Proven));
        Assert.Contains("as a draft: (a) not won", lost.Message);
        Assert.True(store.Load("MyLevel_2").Level.Proven);
        Assert.False(store.Load("MyLevel_3").Level.Proven);
        Assert.Equal("Mine", store.Load("MyLevel_1").Level.Title);
    }

    [Fact]
    public void Export_writes_one_file_that_imports_as_the_same_level_with_the_game_version()
    {
        using var folder = new TempFolder();
        var store = new PlayerLevelStore(folder.PathOf("levels"));
        var level = EditorLevels.StraightDown().Renamed("Down we go").WithProof(new[] { EditorLevels.StraightDownStroke });

        string message = PlayerLevelImport.Export(store, "MyLevel_1", level);

        // The file name comes from the title, with hyphens for its spaces, and the exports folder
        // lies beside the levels folder, so an export does not appear in the list.
        string file = folder.PathOf("exports/Down-we-go.json");
        Assert.Equal("Exported to " + file, message);
        var read = LevelReader.Read("Down-we-go.json", File.ReadAllText(file));
        Assert.True(read.Level.SameLayout(level));
        Assert.Equal(Pebblix.UI.BuildSettings.Version, read.GameVersion);
        // Without this, the comparison above would also pass with an empty version on both sides.
        Assert.False(string.IsNullOrEmpty(Pebblix.UI.BuildSettings.Version));
    }
}
