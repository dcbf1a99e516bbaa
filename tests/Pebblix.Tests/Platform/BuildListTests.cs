/*
 * Lays a build list text over the game's content and reads it with BuildList.Read, to check the
 * places it yields and the errors it raises.
 */
using Pebblix.Platform.Scenes;

namespace Pebblix.Tests.Platform;

public class BuildListTests
{
    [Fact]
    public void The_list_keeps_its_places_and_gaps()
    {
        var content = new OverlayContent(GameContent.Files).With(BuildList.File, """["Scenes/A.json", null, "Scenes/C.json"]""");
        var list = BuildList.Read(content);
        Assert.Equal(3, list.Count);
        Assert.True(list.Has(0));
        // The null entry keeps its place, so C stays at index 2. Skipping it would shift the build
        // index of the scenes after it.
        Assert.False(list.Has(1));
        Assert.Equal(2, list.IndexOf("Scenes/C.json"));
    }

    [Theory]
    [InlineData("""{ "scenes": [] }""", "expected a list of scene file paths")]
    [InlineData("""["Scenes/A.json", 7]""", "place 1 is number")]
    [InlineData("""["Scenes/A.json", """, "expected a list of scene file paths")]
    public void A_broken_list_is_refused_naming_the_file(string text, string problem)
    {
        var content = new OverlayContent(GameContent.Files).With(BuildList.File, text);
        var e = Assert.Throws<SceneDataException>(() => BuildList.Read(content));
        Assert.StartsWith(BuildList.File, e.Message);
        Assert.Contains(problem, e.Message);
    }
}
