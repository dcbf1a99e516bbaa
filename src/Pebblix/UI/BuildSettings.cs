using System.Reflection;

namespace Pebblix.UI;

/// <summary>Settings fixed when the game is built (Pebblix.csproj), read from the game assembly's metadata.</summary>
public static class BuildSettings
{
    /// <summary>The game's page in the app store, opened by the Rate button and sent with the share text.</summary>
    public static string StorePageAddress { get; } = Read("StorePageAddress");

    /// <summary>
    /// The game's version, one for every assembly of a build (Directory.Build.props, or the release
    /// script's): shown on the settings panel, printed by --version and written at the top of the log.
    /// </summary>
    public static string Version { get; } =
        typeof(BuildSettings).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new InvalidOperationException("the game assembly was built without a version");

    /// <summary>The game's name and version as a player or a bug report reads them: "Pebblix 1.0.0".</summary>
    public static string NameAndVersion => $"Pebblix {Version}";

    private static string Read(string key) =>
        typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException($"the game assembly was built without the '{key}' setting");
}
