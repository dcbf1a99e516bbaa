/*
 * Checks when the engine calls a component's handlers, when scene loads take effect, and how long
 * routines and kept-alive objects live. Each test loads a small scene, steps whole frames and
 * compares counters or the journal that Probe components write. That journal is static, so the
 * constructor empties it before each test.
 */
using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Tests.Platform;

/// <summary>
/// Probe.Journal and KeepAliveProbe.instance are static. xUnit runs the classes of one collection
/// one after another, so no other class of this collection writes to them meanwhile.
/// </summary>
[Collection(ClassWideState.Name)]
public class LifecycleTests
{
    public LifecycleTests() => Probe.Reset();

    private const string TwoProbes = """
        {
          "name": "Probes",
          "objects": [
            { "name": "A", "components": [ { "type": "Probe", "label": "a" } ] },
            { "name": "B", "active": false, "components": [ { "type": "Probe", "label": "b" } ] }
          ]
        }
        """;

    [Fact]
    public void Created_comes_before_start_and_start_before_the_first_update_and_inactive_objects_wait()
    {
        using var game = new TestGame().LoadJson(TwoProbes);
        Assert.Equal(new[] { "a:created", "a:enabled" }, Probe.Journal);

        // Two frames leave only one update line in the journal, so a later update adds none. The
        // expected list can therefore stay the same however many frames follow the first.
        game.Step(2);
        Assert.Equal(new[] { "a:created", "a:enabled", "a:start", "a:update" }, Probe.Journal);

        Probe.Journal.Clear();
        var b = game.Engine.Objects.All().Single(o => o.Name == "B");
        b.SetActive(true);
        Assert.Equal(new[] { "b:created", "b:enabled" }, Probe.Journal);
        game.Step();
        Assert.Equal(new[] { "b:created", "b:enabled", "b:start", "b:update" }, Probe.Journal);
    }

    [Fact]
    public void A_load_asked_for_in_a_handler_lets_the_handler_finish_in_the_old_scene()
    {
        using var game = new TestGame().LoadJson(TwoProbes);
        var a = game.Get("A").GetComponent<Probe>()!;
        string? sceneAfterRequest = null;
        bool stillLive = false;
        // The request is made from inside the third update, and the name and liveness are read
        // straight after it. The old scene must still stand at that point, yet the swap must be
        // done by the time Step(3) returns.
        a.OnEachUpdate = p =>
        {
            if (p.Updates == 3)
            {
                game.Engine.Scenes.LoadSceneFile("Scenes/Sandbox.json");
                sceneAfterRequest = game.Engine.Scenes.ActiveName;
                stillLive = p.IsLive;
            }
        };

        game.Step(3);
        Assert.Equal("Probes", sceneAfterRequest);
        Assert.True(stillLive);
        Assert.Equal("Sandbox", game.Engine.Scenes.ActiveName);
        Assert.True(a.IsDestroyed);
        Assert.Contains("a:destroyed", Probe.Journal);
        Assert.Null(game.Engine.Find("A"));
    }

    [Fact]
    public void A_kept_alive_object_survives_loads_and_a_later_copy_is_destroyed_before_it_runs()
    {
        const string withManager = """
            { "name": "M", "objects": [ { "name": "Manager", "components": [ { "type": "KeepAliveProbe" } ] } ] }
            """;
        using var game = new TestGame();
        game.Content.With("Scenes/M.json", withManager);
        game.LoadJson(withManager, "Scenes/M.json");
        var first = KeepAliveProbe.instance!;
        game.Step(2);

        game.Engine.Scenes.LoadDefinition(Pebblix.Platform.Scenes.SceneFileParser.ParseScene("Scenes/M.json", withManager));
        // Right after the load the object list still holds both managers. The copy is picked out
        // here, before the next step, so its update count can be read once it is destroyed.
        var copy = game.Engine.Objects.All().Where(o => o.Name == "Manager")
            .Select(o => (KeepAliveProbe)o.Components[0]).Single(p => p != first);
        game.Step(3);

        Assert.Same(first, KeepAliveProbe.instance);
        Assert.False(first.IsDestroyed);
        // Two frames before the second load and three after it: the survivor misses no update.
        Assert.Equal(5, first.Updates);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, copy.Updates);
        Assert.Same(first.Owner, game.Engine.Find("Manager"));
    }

    [Fact]
    public void Switching_an_object_off_or_destroying_it_ends_all_its_routines()
    {
        using var game = new TestGame().LoadJson(TwoProbes);
        var a = game.Get("A").GetComponent<Probe>()!;
        int ticks = 0, waits = 0;
        IEnumerator EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        IEnumerator Waiting()
        {
            yield return new Wait(0.5);
            waits++;
        }

        a.StartRoutine(EveryFrame());
        a.StartRoutine(Waiting());
        game.Step(5);
        // StartRoutine runs a routine up to its first yield at once, so the count is 1 before any
        // frame and 6 after five.
        Assert.Equal(6, ticks);

        a.Owner.SetActive(false);
        // The half-second wait needs 30 frames. With 5 before, 40 switched off and 5 after, it
        // would have resumed had it been merely paused or left running.
        game.Step(40);
        a.Owner.SetActive(true);
        game.Step(5);
        Assert.Equal(6, ticks);
        Assert.Equal(0, waits);

        a.StartRoutine(EveryFrame());
        game.Engine.Destroy(a.Owner);
        game.Step(3);
        // The new routine ticks once as it starts, taking 6 to 7, and the destroy comes before its
        // next frame.
        Assert.Equal(7, ticks);
        Assert.Equal(0, game.Engine.Routines.Count);
    }

    [Fact]
    public void A_wait_of_one_second_resumes_sixty_frames_later()
    {
        using var game = new TestGame().LoadJson(TwoProbes);
        var a = game.Get("A").GetComponent<Probe>()!;
        long resumedAt = -1;
        IEnumerator OneSecond()
        {
            yield return new Wait(1.0);
            resumedAt = game.Engine.Time.FrameCount;
        }

        game.Step(10);
        a.StartRoutine(OneSecond());
        game.Step(70);
        // Started after frame 10, the wait of 60 frames ends in frame 70. Stepping on to frame 80
        // would let a late resume show its own number.
        Assert.Equal(70, resumedAt);
    }
}
