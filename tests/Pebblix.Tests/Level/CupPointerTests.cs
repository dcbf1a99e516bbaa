/*
 * Checks the edge markers that CupPointer places for cups and balls outside the camera's view. One
 * fixed scene is loaded and stepped so the markers exist, then the camera, a cup's material or a
 * ball is changed and one more frame lets the pointer react. Nothing in the scene has a rigid
 * body, so objects stay exactly where the test puts them.
 */
using Pebblix.Level;
using Pebblix.Platform.Rendering;

namespace Pebblix.Tests.Level;

/// <summary>On a level taller than its view, a marker at the view's edge points at each cup out of sight that still waits.</summary>
[Collection(ClassWideState.Name)]
public class CupPointerTests
{
    /// <summary>
    /// The camera stands at y 0 with a half-height of 8, so it sees y from -8 to 8. BlueCup at -20
    /// and GreenBall at -15 lie below that, while BlueBall at 2 is in view and needs no marker.
    /// </summary>
    private const string Scene = """
        { "name": "Level_Test", "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 8 } ] },
          { "name": "FourSimpleChecker", "components": [ { "type": "FourSimpleCheckerScript" } ] },
          { "name": "BlueCup", "position": [2, -20, 0], "components": [
              { "type": "BoxCollider2D", "size": [1.2, 0.3] },
              { "type": "ShapeRenderer", "shape": "Box", "material": "CupBlueEmpty" },
              { "type": "ColorBlueEndCollider", "CB_01": "BlueCup", "CB_01_Child": "BlueCup", "CompletedMaterial": "CupBlueFull" } ] },
          { "name": "BlueBall", "position": [-2, 2, 0], "components": [
              { "type": "ShapeRenderer", "shape": "Circle", "radius": 0.3, "material": "BallBlue" } ] },
          { "name": "GreenBall", "position": [1, -15, 0], "components": [
              { "type": "ShapeRenderer", "shape": "Circle", "radius": 0.3, "material": "BallGreen" } ] },
          { "name": "Pointers", "components": [ { "type": "CupPointer", "Marker": "CupMarker", "BallMarker": "BallMarker" } ] } ] }
        """;

    [Fact]
    public void A_cup_below_the_view_has_a_marker_at_the_bottom_edge_until_it_is_in_view_or_filled()
    {
        using var game = new TestGame().LoadJson(Scene);
        game.Step(2);
        var (cup, mark) = game.Get("Pointers").GetComponent<CupPointer>()!.Marks.Single(m => m.Cup.Owner.Name == "BlueCup");
        Assert.Equal("BlueCup", cup.Owner.Name);
        Assert.True(mark.ActiveSelf);
        // The marker keeps the cup's x of 2, and only its y is pulled to the edge: the view's
        // bottom at -8 plus the inset.
        Assert.Equal(2f, mark.Transform.Position.X, 0.01f);
        Assert.InRange(mark.Transform.Position.Y, -8f + CupPointer.Inset - 0.1f, -8f + CupPointer.Inset + 0.1f);
        var ball = mark.Transform.Children.Single(c => c.Owner.Name == "MarkerBall").Owner.GetComponent<ShapeRenderer>()!;
        Assert.Equal("BallBlue", ball.material!.Name);

        var camera = game.Get("Main Camera").Transform;
        // The view now spans y -26 to -10 and so holds the cup at -20, which must hide the marker
        // on the next frame.
        camera.Position = new Vector3(0f, -18f, -10f);
        game.Step();
        Assert.False(mark.ActiveSelf);

        // Out of sight again, but filled: nothing to point at.
        camera.Position = new Vector3(0f, 0f, -10f);
        // Swapping the material for the cup's CompletedMaterial is enough to count as filled; no
        // ball has to reach the goal.
        var look = game.Get("BlueCup").GetComponent<ShapeRenderer>()!;
        look.material = game.Engine.Assets.Material("CupBlueFull");
        game.Step();
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_ball_out_of_the_view_has_a_marker_at_the_edge_in_its_colours()
    {
        using var game = new TestGame().LoadJson(Scene);
        game.Step(2);
        var marks = game.Engine.Objects.All().Where(o => o.Name == "BallMarker").ToList();
        // Both balls have a marker object, including the one in view, whose marker is merely
        // inactive. Exactly one may be active.
        Assert.Equal(2, marks.Count);
        var shown = marks.Single(m => m.ActiveSelf);
        Assert.Equal("BallGreen", shown.GetComponent<ShapeRenderer>()!.material!.Name);
        Assert.Equal(1f, shown.Transform.Position.X, 0.01f);
        Assert.Equal(-8f + CupPointer.BallInset, shown.Transform.Position.Y, 0.01f);

        // At y -2 the green ball is inside the view as well, so no ball marker may stay active.
        game.Get("GreenBall").Transform.Position = new Vector3(1f, -2f, 0f);
        game.Step();
        Assert.DoesNotContain(marks, m => m.ActiveSelf);
    }
}
