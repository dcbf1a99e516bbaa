using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Terrain;
using Xunit;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class RuntimeCircleClipperTests
{
    private const string Dust = """{ "name": "Dust", "components": [] }""";

    /// <summary>
    /// Both clipperFields and extra are spliced into the scene's JSON, so a non-empty value must
    /// begin with a comma. The Dust template has no components, so a spawned effect does not remove
    /// itself and can be counted by name.
    /// </summary>
    private static TestGame Game(string clipperFields = "", string extra = "", float terrainX = 0f, float terrainY = 0f)
    {
        var content = new OverlayContent(GameContent.Files).With("Templates/Dust.json", Dust);
        var game = new TestGame(content);
        game.LoadJson(TerrainScene.Json(6, 6, 0.5f, 0f, terrainX, terrainY, extra, clipperFields));
        game.Step(1);
        return game;
    }

    /// <summary>
    /// The mean of the points is the centre only because a cut circle's points are evenly spaced;
    /// dividing by 1e5 turns integer units back into world units.
    /// </summary>
    private static Vector2 Centre(List<Clipper2Lib.Point64> points) =>
        new((float)points.Average(p => p.X) / 1e5f, (float)points.Average(p => p.Y) / 1e5f);

    [Theory]
    [InlineData(10)]
    [InlineData(7)]
    [InlineData(16)]
    public void A_tap_cuts_one_circle_of_segment_count_points_centred_on_the_touch(int segments)
    {
        using var game = Game($", \"segmentCount\": {segments}");
        var terrain = game.Terrain();
        double before = terrain.SandArea();

        game.Hold(new Vector2(1.5f, 1.5f));
        game.Release(new Vector2(1.5f, 1.5f));
        game.Step(3);

        var digger = game.Digger();
        Assert.Equal(segments, digger.vertices.Count);
        Assert.Equal(0, digger.pp);
        Assert.True(Vector2.Distance(new Vector2(1.5f, 1.5f), Centre(digger.vertices)) < 1e-4f);
        // First point straight below the centre, then clockwise.
        Assert.InRange(digger.vertices[0].X, 149999, 150001);
        Assert.InRange(digger.vertices[0].Y, 89999, 90001);
        Assert.True(digger.vertices[1].X < digger.vertices[0].X);
        // This is the area of a regular polygon of radius 0.6 (0.36 is its square), not of a true
        // circle: 10 points give about 1.058, where the circle would give 1.131.
        double polygon = segments * 0.5 * 0.36 * Math.Sin(2 * Math.PI / segments);
        Assert.Equal(before - polygon, terrain.SandArea(), 3);
        // A single line shows that neither the release nor the three idle frames made another cut.
        Assert.Equal(new[] { "particle Spawn" }, game.Log.Lines);
    }

    [Fact]
    public void A_drag_of_0_04_a_frame_cuts_a_capsule_every_third_frame_from_the_last_cut_point()
    {
        using var game = Game();
        var digger = game.Digger();
        var start = new Vector2(0.6f, 1.5f);
        game.Hold(start);
        var cuts = new List<int>();
        var froms = new List<Vector2>();
        for (int frame = 1; frame <= 9; frame++)
        {
            // Read before the frame runs, because a cut moves previousTouchPoint to its own end;
            // the old value is where the capsule starts.
            Vector2 previous = digger.previousTouchPoint;
            game.Hold(start + new Vector2(0.04f * frame, 0f));
            cuts.Add(digger.pp);
            if (digger.previousTouchPoint != previous)
                froms.Add(previous);
        }

        // Moves of 0.04 and 0.08 are too short and 0.12 is enough. Distance is measured from the
        // last cut, not the last frame, so slow moves add up and cuts fall on frames 3, 6 and 9.
        Assert.Equal(new[] { 0, 0, 1, 1, 1, 2, 2, 2, 3 }, cuts);
        Assert.Equal(new[] { 0.6f, 0.72f, 0.84f }, froms.Select(p => MathF.Round(p.X, 4)));
        // Ten segments make 36° steps, so each half circle has 6 points with both ends included,
        // and two of them make 12.
        Assert.Equal(12, digger.vertices.Count);
    }

    [Theory]
    [InlineData(1.25f, false)]       // exactly touchMoveDistance away: the test is strictly greater
    [InlineData(1.2500001f, true)]
    [InlineData(1.2f, false)]
    public void A_moved_touch_cuts_only_beyond_the_move_distance(float x, bool cuts)
    {
        // 0.25, 1 and 1.25 are exact in binary, so the equal case really is equal, and 1.2500001f
        // is the next float above 1.25.
        using var game = Game(", \"touchMoveDistance\": 0.25");
        var digger = game.Digger();
        digger.ApplyTouch(TouchPhase.Began, new Vector2(1f, 1f));

        digger.ApplyTouch(TouchPhase.Moved, new Vector2(x, 1f));

        Assert.Equal(cuts ? 1 : 0, digger.pp);
        Assert.Equal(cuts ? new Vector2(x, 1f) : new Vector2(1f, 1f), digger.previousTouchPoint);
    }

    [Fact]
    public void A_long_jump_in_one_frame_is_one_capsule_from_the_last_cut_point()
    {
        using var game = Game();
        var digger = game.Digger();
        game.Hold(new Vector2(0.5f, 1.5f));
        game.Hold(new Vector2(2.5f, 1.5f));

        Assert.Equal(1, digger.pp);
        Assert.Equal(12, digger.vertices.Count);
        var xs = digger.vertices.Select(p => p.X / 1e5f).ToList();
        // Half circles of 36° steps from the bottom: the farthest points are 18° off the drag's axis.
        float reach = 0.6f * MathF.Cos(18f * MathF.PI / 180f);
        // The reach is about 0.571, so the outline runs from -0.071 to 3.071, past both sides of
        // the 3-unit terrain: vertices keep the cut's own shape, not the part that met sand.
        Assert.Equal(0.5f - reach, xs.Min(), 3);
        Assert.Equal(2.5f + reach, xs.Max(), 3);
        // The whole trench is dug: the blocks between the two points, a block above and below the drag, are gone.
        foreach (var (x, y) in new[] { (2, 2), (2, 3), (3, 2), (3, 3), (4, 2), (4, 3) })
            Assert.Equal(0L, game.Terrain().Block(x, y).SandArea2);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0.50507736f)]      // right: d.x / d.y is +∞, t = 45
    [InlineData(-1f, 0f, 180f, 0.50507736f)]   // left: t = 225
    [InlineData(0f, 1f, 90f, 0.50507736f)]
    [InlineData(1f, 1f, 45f, 0.71428573f)]     // diagonal up-right: t = 0
    [InlineData(-1f, -1f, -135f, 0.71428573f)]
    [InlineData(-1f, 1f, 135f, 0.71428573f)]
    [InlineData(1f, -1f, -45f, 0.71428573f)]
    public void The_touch_line_widens_the_overlap_test_least_for_diagonal_drags(float dx, float dy, float angle, float dividend)
    {
        var p1 = new Vector2(2f, 3f);
        var line = new RuntimeCircleClipper.TouchLineOverlapCheck(p1, p1 + new Vector2(dx, dy));

        Assert.Equal(angle, line.angle, 3);
        // Only the slant matters, not the sign of dx or dy: the diagonal value is √2 times the one
        // for drags along an axis.
        Assert.Equal(dividend, line.dividend, 5);
        // With (a, b) of unit length, GetDistance gives world units without further scaling.
        Assert.Equal(1f, line.a * line.a + line.b * line.b, 5);
        // Five steps along the drag lies well past its second point and still gives 0, so the
        // distance is to the endless line, not to the segment.
        Assert.Equal(0f, line.GetDistance(p1 + 5f * new Vector2(dx, dy)), 4);
        Assert.Equal(2f, line.GetDistance(p1 + 2f * Vector2.Normalize(new Vector2(-dy, dx))), 4);
    }

    [Fact]
    public void The_dig_effect_shows_on_the_first_capsule_and_every_eighth_after_it()
    {
        using var game = Game($", \"DisolvePaticle\": \"Dust\"");
        var start = new Vector2(0.3f, 1.5f);
        game.Hold(start);
        var spawnedAfter = new List<int>();
        for (int frame = 1; frame <= 10; frame++)
        {
            // Steps of 0.15 exceed the move distance, so each frame cuts one capsule and the frame
            // number equals the capsule number.
            game.Hold(start + new Vector2(0.15f * frame, 0f));
            spawnedAfter.Add(game.Engine.Objects.All().Count(o => o.Name == "Dust"));
        }

        // The tap's circle spawns one; capsules 1 and 9 (pp 0 and 8) one each.
        Assert.Equal(new[] { 2, 2, 2, 2, 2, 2, 2, 2, 3, 3 }, spawnedAfter);
        // One line for the tap and one each for capsules 1 and 9, matching the three Dust objects.
        Assert.Equal(1 + 2, game.Log.Lines.Count(l => l == "particle Spawn"));
    }

    /// <summary>
    /// A long drag makes the game's own dig dust over and over: once a burst has faded, the next dig effect
    /// bursts the same object again where the pointer is, instead of making an object from the template
    /// (about 4,500 bytes more than a capsule without an effect that way; bursting again about 130).
    /// Allocation counting is exact, so the bound is not a timing.
    /// </summary>
    [Fact]
    public void A_dig_effect_bursts_a_faded_dust_object_again_where_the_pointer_is()
    {
        // Warm: the first run compiles the dig and the spawn.
        Drag();
        var (made, places, extraBytes) = Drag();
        Assert.True(places.Count >= 6, $"only {places.Count} bursts");
        // The tap and the first capsule make one each, a few frames apart; every later effect finds one faded.
        Assert.Equal(2, made.Count);
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.True(extraBytes < 1000, $"a capsule with a dig effect allocated {extraBytes:0} bytes more than one without");

        static (HashSet<int> Made, List<float> Places, double ExtraBytes) Drag()
        {
            using var game = Game(", \"DisolvePaticle\": \"DigDust\"");
            RuntimeCircleClipper digger = game.Digger();
            var made = new HashSet<int>();
            var places = new List<float>();
            int particlesBefore = 0, plain = 0;
            long burstBytes = 0, plainBytes = 0;
            // Back and forth across the sand, 0.02 a frame: a capsule every sixth frame, an effect every 48th,
            // after the 0.6 s (36 frames) a burst of dig dust lasts at most.
            for (int frame = 0; frame < 600; frame++)
            {
                float along = frame * 0.02f % 4.8f;
                float x = 0.3f + (along < 2.4f ? along : 4.8f - along);
                int capsules = digger.pp;
                long before = GC.GetAllocatedBytesForCurrentThread();
                game.Hold(new Vector2(x, 1.5f + 0.2f * (frame / 120)));
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var emitters = game.Engine.Objects.All().Where(o => o.Name == "DigDust")
                    .Select(o => o.GetComponent<Pebblix.Platform.Rendering.ParticleEmitter>()!).ToList();
                made.UnionWith(emitters.Select(e => e.Owner.Id));
                int particles = emitters.Sum(e => e.Particles.Count);
                if (frame > 0 && particles > particlesBefore)
                {
                    burstBytes += allocated;
                    var burst = emitters.Where(e => e.Particles.Count > 0).MinBy(e => e.Particles.Min(p => p.Age))!;
                    places.Add(burst.Transform.Position.X);
                }
                else if (digger.pp != capsules)
                {
                    plain++;
                    plainBytes += allocated;
                }

                particlesBefore = particles;
            }

            return (made, places, (double)burstBytes / Math.Max(places.Count, 1) - (double)plainBytes / Math.Max(plain, 1));
        }
    }

    [Fact]
    public void A_touch_over_an_object_tagged_objacts_digs_but_spawns_no_effect()
    {
        // The box covers x and y from 1 to 2, so the first two touches fall on it and the third,
        // at x = 2.5, does not.
        const string blocker = """
            , { "name": "Crate", "tag": "objacts", "position": [1.5, 1.5, 0], "components": [ { "type": "BoxCollider3D", "size": [1, 1, 1] } ] }
            """;
        using var game = Game($", \"DisolvePaticle\": \"Dust\"", blocker);
        double before = game.Terrain().SandArea();

        game.Hold(new Vector2(1.5f, 1.5f));
        game.Hold(new Vector2(1.8f, 1.5f));
        game.Hold(new Vector2(2.5f, 1.5f));

        Assert.True(game.Terrain().SandArea() < before - 1);
        Assert.Equal(2, game.Digger().pp);
        Assert.DoesNotContain(game.Engine.Objects.All(), o => o.Name == "Dust");
        // The line is logged for the tap and the first capsule even though the tag kept Dust from
        // appearing. The second capsule has pp = 1, so it would show no effect anywhere.
        Assert.Equal(2, game.Log.Lines.Count(l => l == "particle Spawn"));
    }

    [Fact]
    public void The_mouse_digs_only_while_its_button_is_held()
    {
        using var game = Game();
        var terrain = game.Terrain();
        double before = terrain.SandArea();
        for (int i = 0; i < 10; i++)
            game.Release(new Vector2(0.5f + 0.2f * i, 1.5f));
        // Compared without a tolerance, since moving the pointer with the button up must leave the
        // sand untouched.
        Assert.Equal(before, terrain.SandArea());

        game.Hold(new Vector2(2.5f, 1.5f));

        Assert.True(terrain.SandArea() < before);
    }

    [Fact]
    public void The_cut_lands_under_the_pointer_on_a_terrain_that_is_not_at_the_origin()
    {
        using var game = Game(terrainX: -1f, terrainY: -2f);

        game.Hold(new Vector2(0.5f, 0.5f));

        // World (0.5, 0.5) less the terrain's position (-1, -2) is (1.5, 2.5), the cut's centre in
        // terrain coordinates.
        Assert.True(Vector2.Distance(new Vector2(1.5f, 2.5f), Centre(game.Digger().vertices)) < 1e-4f);
        Assert.Equal(-10f, game.Digger().cameraZPos);
        Assert.Equal(0.6f, game.Digger().radius);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void A_pointer_held_still_while_the_camera_scrolls_digs_nothing_until_it_moves(float scroll, float twitch)
    {
        using var game = Game();
        var terrain = game.Terrain();
        var camera = game.Engine.MainCamera!.Transform;
        var pointer = game.Screen(new Vector2(1f, 2.4f));
        game.Step(pointer, held: true);
        double afterPress = terrain.SandArea();

        // The camera follows a ball down by `scroll` over 30 frames; the pointer stays on the same pixel.
        var start = camera.Position;
        for (int i = 1; i <= 30; i++)
        {
            camera.Position = start - new Vector3(0f, scroll * i / 30f, 0f);
            game.Step(pointer, held: true);
        }

        Assert.Equal(afterPress, terrain.SandArea(), 6);

        // A twitch of the pointer now digs only where it is: the sand the scroll carried past the pointer,
        // between the first cut and where the pointer is now, is left whole.
        game.Step(pointer + new Vector2(twitch, 0f), held: true);
        game.Step(pointer + new Vector2(twitch + 20f, 0f), held: true);
        var between = new Vector2(1.1f, 2.4f - scroll * 0.5f);
        Assert.True(scroll == 0f || SandAt(terrain, between), $"the sand at {between} was dug by a scroll of {scroll}");
    }

    /// <summary>Whether a point lies strictly inside the sand (a point on a block's edge counts as none).</summary>
    private static bool SandAt(DestructibleTerrain terrain, Vector2 world)
    {
        var local = world - terrain.GetPositionOffset();
        var block = terrain.Block((int)(local.X / terrain.blockSize), (int)(local.Y / terrain.blockSize));
        var point = Pebblix.Terrain.VectorEx.ToVector2i(local);
        int inside = (block.polygons ?? new()).Count(p => Clipper2Lib.Clipper.PointInPolygon(point, new Clipper2Lib.Path64(p)) == Clipper2Lib.PointInPolygonResult.IsInside);
        return inside % 2 == 1;
    }
}
