/*
 * Covers the folder that keeps the player's levels, one JSON file per scene name: how names are
 * given out, the order of the list, and what a damaged file or an unfit name leads to. Each test
 * makes its own temporary folder, so nothing carries over between them.
 */
using Pebblix.Editor;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Editor;

public class PlayerLevelStoreTests
{
    [Fact]
    public void Saved_levels_list_in_number_order_and_load_as_saved()
    {
        using var folder = new TempFolder();
        var store = new PlayerLevelStore(folder.PathOf("levels"));
        Assert.Empty(store.List());
        string first = store.NewSceneName();
        store.Save(first, EditorLevels.StraightDown());
        // Asked for after the first save, because a new name follows from the levels already
        // stored.
        string second = store.NewSceneName();
        store.Save(second, EditorLevels.StraightDown().Renamed("Second"));
        store.Save("MyLevel_10", EditorLevel.New("Tenth"));

        // Order goes by number; sorted as text, MyLevel_10 would come before MyLevel_2.
        Assert.Equal(new[] { "MyLevel_1", "MyLevel_2", "MyLevel_10" }, store.List().Select(e => e.SceneName));
        Assert.Equal("Second", store.Load(second).Level.Title);
        Assert.True(store.Load(first).Level.SameLayout(EditorLevels.StraightDown()));
        // The next name is one past the highest number, 10 + 1, and does not fill the gap at 3.
        Assert.Equal("MyLevel_11", store.NewSceneName());
        Assert.Empty(Directory.GetFiles(folder.PathOf("levels"), "*.tmp"));
    }

    [Fact]
    public void A_broken_file_is_listed_with_its_fault_and_the_others_still_load()
    {
        using var folder = new TempFolder();
        var store = new PlayerLevelStore(folder.PathOf("levels"));
        store.Save("MyLevel_1", EditorLevels.StraightDown());
        File.WriteAllText(store.PathOf("MyLevel_2"), "{ \"name\": \"MyLevel_2\", \"objects\": [");
        // What a crash between writing and moving leaves: the temporary file, never read as a level.
        File.WriteAllText(store.PathOf("MyLevel_1") + ".tmp", "{");

        var list = store.List();

        // Three files are on disk but two entries are listed: the damaged level keeps its place
        // with a fault and no level.
        Assert.Equal(2, list.Count);
        Assert.NotNull(list[0].Level);
        Assert.Null(list[1].Level);
        Assert.Contains("levels/MyLevel_2.json", list[1].Fault);
    }

    [Theory]
    [InlineData("../prefs")]
    [InlineData("MyLevel_1/../../x")]
    [InlineData("Level_01")]
    [InlineData("MyLevel_0")]
    public void Only_player_level_names_reach_the_disk(string name)
    {
        using var folder = new TempFolder();
        var store = new PlayerLevelStore(folder.PathOf("levels"));

        Assert.Throws<ArgumentException>(() => store.Save(name, EditorLevel.New()));
    }
}
