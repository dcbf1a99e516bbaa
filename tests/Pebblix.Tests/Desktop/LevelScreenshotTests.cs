using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Raylib_cs;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// Reads a screenshot of the window host on level 1, its hint dragged: sand where sand is left, sky along
/// the dug path, the ball where the ball is. Where things are comes from the same run played headless in
/// here, frame for frame, so the picture is checked against the game and not against numbers written down.
/// CI makes the picture in its own step and names it in PEBBLIX_LEVEL_SHOT; without that variable the test
/// makes the picture itself, under xvfb-run or on the display there is.
/// </summary>
[Collection(ClassWideState.Name)]
public class LevelScreenshotTests
{
    /// <summary>Frames of the run; CI's step passes the same number.</summary>
    public const int Frames = 110;

    private const string Level = "Scenes/Level_01.json";

    /// <summary>Needs a display or xvfb-run: left out of the plain test command, run by .ci/run with its own screenshot.</summary>
    [Fact]
    [Trait("Category", "Window")]
    public void Level_1_after_digging_shows_sand_an_open_path_and_the_ball_where_the_game_has_them()
    {
        using var folder = new Store.TempFolder();
        string shot = Environment.GetEnvironmentVariable("PEBBLIX_LEVEL_SHOT") is { Length: > 0 } given ? given : MakeScreenshot(folder);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");

        using var game = new TestGame();
        game.Engine.Scenes.LoadFile(Level);
        game.Input.Sources.Add(new HintReplay(game.Engine).At);
        game.Step(Frames);
        var camera = game.Engine.MainCamera!;
        var ball = game.Get("MyBall");
        var ballAt = new Vector2(ball.Transform.Position.X, ball.Transform.Position.Y);
        var terrain = game.Get("Terrain").Transform.Position;
        var sand = game.Engine.Objects.All().Where(o => o.ActiveInHierarchy && o.GetComponent<MeshFilter>() != null).ToList();
        var edges = sand.SelectMany(o => o.GetComponents<EdgeCollider2D>()).SelectMany(Segments).ToList();
        var dust = game.Engine.Objects.All().SelectMany(o => o.GetComponents<ParticleEmitter>()).SelectMany(e => e.Particles).Select(p => p.Position).ToList();

        bool InSand(Vector2 p) => sand.Any(o => Covers(o, p));
        float ToEdge(Vector2 p) => edges.Count == 0 ? float.MaxValue : edges.Min(e => DistanceToSegment(p, e.A, e.B));
        bool Clear(Vector2 p) => Vector2.Distance(p, ballAt) > 0.6f && dust.All(d => Vector2.Distance(p, d) > 0.35f);

        // Sand well inside what is left, away from the crust along its edges.
        var sandPoints = new List<Vector2>();
        for (float x = 0.25f; x < 8f; x += 0.5f)
        {
            for (float y = 0.25f; y < 6f; y += 0.5f)
            {
                var p = new Vector2(terrain.X + x, terrain.Y + y);
                if (InSand(p) && ToEdge(p) > 0.35f && Clear(p))
                {
                    sandPoints.Add(p);
                }
            }
        }

        // The hint's path through the terrain, where the digging took the sand away.
        var hint = game.Engine.Objects.All().Single(o => o.Name == "Hint").GetComponent<ShapeRenderer>()!.points;
        var pathPoints = Along(hint, 0.1f)
            .Where(p => p.Y > terrain.Y + 0.2f && p.Y < terrain.Y + 5.8f && !InSand(p) && ToEdge(p) > 0.3f && Clear(p))
            .ToList();

        var ballPoints = new[] { Vector2.Zero, new(0.1f, 0f), new(-0.1f, 0f), new(0f, 0.1f), new(0f, -0.1f) }.Select(d => ballAt + d).ToList();

        Assert.True(sandPoints.Count >= 40, $"only {sandPoints.Count} sand points to look at");
        Assert.True(pathPoints.Count >= 10, $"only {pathPoints.Count} points of the dug path to look at");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{shot} is not a picture");
            Raylib_cs.Color At(Vector2 world)
            {
                var canvas = camera.WorldToScreenPoint(new Vector3(world, 0f));
                var window = ReferenceCanvas.CanvasToWindow(new Vector2(canvas.X, canvas.Y), image.Width, image.Height);
                return Raylib.GetImageColor(image, (int)window.X, (int)window.Y);
            }

            AssertMostly(sandPoints, At, IsSand, "sand-coloured", shot);
            AssertMostly(pathPoints, At, IsSky, "sky-coloured", shot);
            AssertMostly(ballPoints, At, IsBall, "ball-coloured", shot);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Warm: red well over blue.</summary>
    private static bool IsSand(Raylib_cs.Color c) => c.R > c.B + 50 && c.R >= c.G && c.G > c.B;

    private static bool IsSky(Raylib_cs.Color c) => c.B > c.R + 30 && c.B > 150;

    /// <summary>The plain ball: light and nearly grey, neither sand nor sky.</summary>
    private static bool IsBall(Raylib_cs.Color c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B > 140 && Math.Abs(c.R - c.B) < 45;

    /// <summary>Nineteen in twenty points must look right; a grain or a speck may fall on one.</summary>
    private static void AssertMostly(List<Vector2> points, Func<Vector2, Raylib_cs.Color> at, Func<Raylib_cs.Color, bool> looksRight, string what, string shot)
    {
        var wrong = points.Where(p => !looksRight(at(p))).ToList();
        Assert.True(wrong.Count * 20 <= points.Count,
            $"{shot}: {wrong.Count} of {points.Count} points are not {what}, such as {string.Join("; ", wrong.Take(4).Select(p => $"{p} = {at(p)}"))}");
    }

    private static string MakeScreenshot(Store.TempFolder folder) =>
        WindowRun.Screenshot(folder, "level1.png", "PEBBLIX_LEVEL_SHOT", "--scene-file", Level, "--replay-hint", "--frames", $"{Frames}");

    private static IEnumerable<(Vector2 A, Vector2 B)> Segments(EdgeCollider2D edge)
    {
        var m = edge.Transform;
        for (int i = 0; i + 1 < edge.points.Count; i++)
        {
            var a = m.TransformPoint(new Vector3(edge.points[i] + edge.offset, 0f));
            var b = m.TransformPoint(new Vector3(edge.points[i + 1] + edge.offset, 0f));
            yield return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        }
    }

    private static bool Covers(SceneObject obj, Vector2 world)
    {
        var mesh = obj.GetComponent<MeshFilter>()!.Mesh;
        var local = obj.Transform.InverseTransformPoint(new Vector3(world, 0f));
        var p = new Vector2(local.X, local.Y);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Y), b = new(v[t[i + 1]].X, v[t[i + 1]].Y), c = new(v[t[i + 2]].X, v[t[i + 2]].Y);
            float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
            if (MathF.Abs(Cross(b - a, c - a)) > 1e-9f && ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0)))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<Vector2> Along(List<Vector2> line, float step)
    {
        for (int i = 0; i + 1 < line.Count; i++)
        {
            float length = Vector2.Distance(line[i], line[i + 1]);
            for (float d = 0; d < length; d += step)
            {
                yield return Vector2.Lerp(line[i], line[i + 1], d / length);
            }
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
