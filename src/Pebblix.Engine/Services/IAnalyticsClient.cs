namespace Pebblix.Platform.Services;

/// <summary>Logs named events with string parameters to the analytics back end.</summary>
public interface IAnalyticsClient
{
    /// <summary>The client's own name for its predefined level-start event.</summary>
    string LevelStartEventName { get; }

    void LogEvent(string name, params (string Name, string Value)[] parameters);
}
