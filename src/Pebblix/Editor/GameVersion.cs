using System.Reflection;

namespace Pebblix.Editor;

/// <summary>The game's version as the build stamps it (the informational version), written into every shared level.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
