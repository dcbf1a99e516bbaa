using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Services;

/// <summary>
/// A headless game with the desktop's service stand-ins installed as the hosts install them, except
/// that ad loads report at once (still from a worker thread) and the wall clock is set by the test.
/// Each frame first waits for the loads in flight to report, so the frame their events land in is fixed.
/// </summary>
public sealed class ServiceGame : IDisposable
{
    private readonly TempFolder folder = new();

    public ServiceGame(OverlayContent? content = null, bool loadsFail = false)
    {
        Game = new TestGame(content);
        Clock = new SetClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
        Display = new RecordingDisplay();
        StandIns = StandInServices.Install(Game.Engine, folder.Path, Clock, TimeSpan.Zero, loadsFail, Display);
        Game.Engine.Services.Set<IAnalyticsClient>(Analytics);
        Game.Engine.Services.Set<IUrlOpener>(Opener);
    }

    public TestGame Game { get; }

    public SetClock Clock { get; }

    public RecordingDisplay Display { get; }

    public StandInServices StandIns { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public RecordingOpener Opener { get; } = new();

    public string DataDir => folder.Path;

    public MemoryClipboard Clipboard => (MemoryClipboard)Game.Engine.Services.Get<IClipboard>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Assert.True(StandIns.Ads.WaitIdle(TimeSpan.FromSeconds(10)), "an ad load never reported");
            Game.Step();
        }
    }

    /// <summary>Runs frames of game time, in seconds.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds * 60));

    /// <summary>A tap on a button, as a player's press and release on its middle.</summary>
    public void Tap(UiButton button)
    {
        var r = button.Owner.GetComponent<UiRect>()!.ScreenRect;
        var middle = new Vector2(r.X + r.W / 2, r.Y + r.H / 2);
        StandIns.Ads.WaitIdle(TimeSpan.FromSeconds(10));
        Game.Step(middle, held: true);
        Game.Step(middle, held: false);
    }

    public void Dispose()
    {
        StandIns.Ads.WaitIdle(TimeSpan.FromSeconds(10));
        Game.Dispose();
        folder.Dispose();
    }

    public sealed class RecordingDisplay : INotificationDisplay
    {
        public List<(string Title, string Text)> Shown { get; } = new();

        public void Show(string title, string text) => Shown.Add((title, text));
    }

    public sealed class RecordingAnalytics : IAnalyticsClient
    {
        private readonly List<string> events = new();

        public string LevelStartEventName => "level_start";

        /// <summary>"name" or "name:param=value", in order.</summary>
        public IReadOnlyList<string> Events
        {
            get
            {
                lock (events)
                {
                    return events.ToArray();
                }
            }
        }

        public void LogEvent(string name, params (string Name, string Value)[] parameters)
        {
            lock (events)
            {
                events.Add(parameters.Length == 0 ? name : name + ":" + string.Join(",", parameters.Select(p => $"{p.Name}={p.Value}")));
            }
        }
    }

    public sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
