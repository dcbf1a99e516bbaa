using Pebblix.Platform.Scenes;

namespace Pebblix.Tests.Platform;

/// <summary>
/// Readying scenes on a worker thread changes nothing a load does: a scene built after it is the scene
/// built without it, and a broken file is still reported by its own load, naming the file.
/// </summary>
[Collection(ClassWideState.Name)]
public class ScenePreparationTests
{
    [Fact]
    public async Task A_prepared_level_loads_as_an_unprepared_one()
    {
        static List<string> Level(TestGame game)
        {
            game.Engine.Scenes.LoadNow(2);
            for (int i = 0; i < 30; i++)
            {
                game.Step();
            }

            return game.Engine.Objects.All().Select(o => $"{o.Name} {o.Transform.Position} {o.ActiveInHierarchy} {o.Components.Count}").ToList();
        }

        List<string> plain;
        using (var game = new TestGame())
        {
            plain = Level(game);
        }

        using var prepared = new TestGame();
        // On another thread, as the window host runs it, while this one waits.
        await prepared.Engine.Scenes.Prepare([1, 2]);
        Assert.Equal(plain, Level(prepared));
    }

    [Theory]
    [InlineData("""{ "name": "Broken", "objects": [ { "name": "A", "components": [ { "type": "Camera", "orthographicSize": "big" } ] } ] }""", "orthographicSize")]
    [InlineData("""{ "name": "Broken", "objects": [ { "name": "A", """, "Broken.json")]
    [InlineData("""{ "name": "Broken", "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "NoSuchThing")]
    [InlineData("""{ "name": "Broken", "objects": [ { "template": "NoSuchTemplate" } ] }""", "NoSuchTemplate")]
    public async Task A_broken_scene_is_left_for_its_load_to_report(string broken, string named)
    {
        var content = new OverlayContent(GameContent.Files)
            .With("Scenes/build.json", """["Scenes/StartMenu.json", "Scenes/Broken.json", "Scenes/Level_01.json"]""")
            .With("Scenes/Broken.json", broken);
        using var game = new TestGame(content);
        await game.Engine.Scenes.Prepare([1, 2, 7]);

        // Every load reports it: nothing half-made is kept from the first.
        for (int load = 0; load < 2; load++)
        {
            var e = Assert.Throws<SceneDataException>(() => game.Engine.Scenes.LoadNow(1));
            Assert.Contains("Scenes/Broken.json", e.Message);
            Assert.Contains(named, e.Message);
        }
    }
}
