using Pebblix.Platform.Services;

namespace Pebblix.Tests.UI;

/// <summary>An analytics client that keeps each event as "name param=value ...".</summary>
public sealed class RecordingAnalytics : IAnalyticsClient
{
    public List<string> Events { get; } = new();

    public string LevelStartEventName => "level_start";

    public void LogEvent(string name, params (string Name, string Value)[] parameters) =>
        Events.Add(string.Join(" ", new[] { name }.Concat(parameters.Select(p => $"{p.Name}={p.Value}"))));
}
