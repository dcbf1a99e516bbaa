using Pebblix.Desktop;
using Pebblix.Desktop.Rendering;
using Pebblix.Platform.Rendering;

namespace Pebblix.Tests.Desktop;

public class SceneDrawingTests
{
    /// <summary>The camera both mapping tests look through: at (1.5, -2), showing 12 units top to bottom.</summary>
    private static Camera CameraAt(TestGame game)
    {
        var cameraObject = game.Engine.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(1.5f, -2f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 6f;
        return camera;
    }

    [Fact]
    public void The_local_to_window_map_agrees_with_the_camera_and_the_letterbox()
    {
        using var game = new TestGame();
        var camera = CameraAt(game);
        var parent = game.Engine.CreateObject("Parent");
        parent.Transform.Position = new Vector3(2f, 1f, 0f);
        parent.Transform.LocalRotation = 30f;
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = game.Engine.CreateObject("Child");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        child.Transform.LocalPosition = new Vector3(0.5f, -1f, 0f);
        child.Transform.LocalRotation = 15f;
        child.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        // A landscape window, so the canvas has bars left and right.
        var map = new ScreenMapping(1300f, 900f);
        var m = map.LocalToWindow(camera, child.Transform);
        foreach (var p in new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(-3.5f, 2.25f), new Vector2(0.4f, -7f) })
        {
            var screen = camera.WorldToScreenPoint(child.Transform.TransformPoint(new Vector3(p, 0f)));
            var expected = ReferenceCanvas.CanvasToWindow(new Vector2(screen.X, screen.Y), 1300f, 900f);
            var actual = Vector2.Transform(p, m);
            Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{p}: expected {expected}, got {actual}");
            Assert.True(Vector2.Distance(new Vector2(screen.X, screen.Y), map.WindowToCanvas(actual)) < 1e-3f);
        }

        Assert.True(map.CanvasArea.X > 0f && map.CanvasArea.Y == 0f && map.CanvasArea.H == 900f);
    }

    // Window 1300 x 900: the 1080 x 1920 canvas is scaled by 900 / 1920 = 0.46875 to 506.25 x 900 and
    // centred, so it starts at x = (1300 - 506.25) / 2 = 396.875. A camera of orthographic size 6 shows
    // 12 units in 1920 canvas pixels: 160 canvas or 75 window pixels a unit. The camera looks at (1.5, -2),
    // the window's centre (650, 450). The object stands at (3.5, 0), turned 90 degrees and scaled 2.
    [Theory]
    [InlineData(0f, 0f, 800f, 300f)]
    [InlineData(1f, 0f, 800f, 150f)]
    [InlineData(0f, 1f, 650f, 300f)]
    [InlineData(-0.5f, -1f, 950f, 375f)]
    public void Local_points_land_on_hand_computed_window_pixels(float x, float y, float windowX, float windowY)
    {
        using var game = new TestGame();
        var camera = CameraAt(game);
        var obj = game.Engine.CreateObject("Turned");
        obj.Transform.Position = new Vector3(3.5f, 0f, 0f);
        obj.Transform.LocalRotation = 90f;
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var map = new ScreenMapping(1300f, 900f);
        var actual = Vector2.Transform(new Vector2(x, y), map.LocalToWindow(camera, obj.Transform));
        Assert.True(Vector2.Distance(new Vector2(windowX, windowY), actual) < 1e-3f, $"({x}, {y}): expected ({windowX}, {windowY}), got {actual}");
        Assert.Equal((396.875f, 0f, 506.25f, 900f), map.CanvasArea);

        // Back to the canvas: the window's centre is the canvas's, and the canvas corner is (0, 0).
        Assert.True(Vector2.Distance(new Vector2(540f, 960f), map.WindowToCanvas(new Vector2(650f, 450f))) < 1e-3f);
        Assert.True(Vector2.Distance(Vector2.Zero, map.WindowToCanvas(new Vector2(396.875f, 0f))) < 1e-3f);
    }

    [Fact]
    public void Renderers_are_drawn_by_sorting_order_then_scene_order_and_only_while_live()
    {
        using var game = new TestGame();
        ShapeRenderer Shape(string name, int order)
        {
            var shape = game.Engine.CreateObject(name).AddComponent<ShapeRenderer>();
            shape.sortingOrder = order;
            return shape;
        }

        var a = Shape("A", 1);
        var b = Shape("B", 0);
        var c = Shape("C", 1);
        var d = Shape("D", -2);
        var hidden = Shape("Hidden", 0);
        hidden.Owner.SetActive(false);
        var off = Shape("Off", 0);
        off.Enabled = false;

        var snapshot = new SceneSnapshot();
        snapshot.Collect(game.Engine, withColliders: false);

        Assert.Equal(new[] { "D", "B", "A", "C" }, snapshot.Renderers.Select(r => r.Owner.Name));
    }
}
