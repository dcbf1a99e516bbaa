using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;

namespace Pebblix.Tests;

/// <summary>A headless session over the game's content plus in-memory files, with a memory store.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame(OverlayContent? content = null, IPreferenceStore? prefs = null)
    {
        Content = content ?? new OverlayContent(GameContent.Files);
        Prefs = prefs ?? new MemoryPreferenceStore();
        Session = GameSetup.OpenHeadless(Prefs, Content, Components);
        Host = new HeadlessHost(Session);
    }

    /// <summary>The game's component types and the tests' own fixture components (probes).</summary>
    public static ComponentCatalog Components { get; } = ComponentCatalog.From(typeof(GameContent).Assembly, typeof(TestGame).Assembly);

    public GameSession Session { get; }

    public RecordingVibrator Vibrator => Session.Vibrator;

    public OverlayContent Content { get; }

    public IPreferenceStore Prefs { get; }

    public DebugLog Log => Session.Log;

    public Engine Engine => Session.Engine;

    public HeadlessHost Host { get; }

    /// <summary>The input chain the headless host reads: game sources (a hint replay), then a script.</summary>
    public InputChain Input => Session.Input;

    /// <summary>Loads a scene given as JSON text under a file name of its own.</summary>
    public TestGame LoadJson(string json, string file = "Scenes/Test.json", int buildIndex = -1)
    {
        Engine.Scenes.LoadDefinition(SceneFileParser.ParseScene(file, json), buildIndex);
        return this;
    }

    public SceneObject Get(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no live object '{name}'");

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>One frame with the pointer at a canvas point, held or not.</summary>
    public void Step(Vector2 pointer, bool held)
    {
        Engine.Frame(FrameTime.FixedStep, new InputFrame(pointer, held));
    }

    public void Dispose() => Session.Dispose();
}
