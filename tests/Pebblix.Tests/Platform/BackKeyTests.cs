using Pebblix.Platform;

namespace Pebblix.Tests.Platform;

/// <summary>The back key goes to the handler in front first: a dialog answers it before the screen under it.</summary>
public class BackKeyTests
{
    // Scene order puts the plain object first and the front canvas before the one behind it.
    private const string Scene = """
        { "name": "Back", "objects": [
          { "name": "Plain", "components": [ { "type": "BackProbe", "takes": true } ] },
          { "name": "Dialog", "components": [ { "type": "Canvas", "sortOrder": 20 }, { "type": "BackProbe", "takes": DIALOG } ] },
          { "name": "Screen", "components": [ { "type": "Canvas", "sortOrder": 5 } ], "children": [
            { "name": "Panel", "components": [ { "type": "UiRect" }, { "type": "BackProbe", "takes": SCREEN } ] } ] }
        ] }
        """;

    /// <summary>(whether the dialog takes the key, whether the screen does, which answers)</summary>
    [Theory]
    [InlineData(true, true, "Dialog")]
    [InlineData(false, true, "Panel")]
    [InlineData(false, false, "Plain")]
    public void The_topmost_handler_that_takes_the_key_answers_it_and_no_one_behind_it(bool dialog, bool screen, string answers)
    {
        using var game = new TestGame().LoadJson(Scene.Replace("DIALOG", dialog ? "true" : "false").Replace("SCREEN", screen ? "true" : "false"), buildIndex: 3);
        game.Step(1);
        var order = new[] { "Dialog", "Panel", "Plain" };

        game.Engine.RequestBack();

        int at = Array.IndexOf(order, answers);
        for (int i = 0; i < order.Length; i++)
            Assert.Equal(i <= at ? 1 : 0, game.Get(order[i]).GetComponent<BackProbe>()!.Asked);
        Assert.False(game.Engine.QuitRequested);
    }

    [Fact]
    public void On_the_start_scene_the_key_quits_when_no_handler_takes_it()
    {
        using var game = new TestGame().LoadJson(Scene.Replace("DIALOG", "false").Replace("SCREEN", "false").Replace("\"takes\": true", "\"takes\": false"), buildIndex: 0);
        game.Step(1);

        game.Engine.RequestBack();

        Assert.True(game.Engine.QuitRequested);
    }
}
