using System.Reflection;

namespace Pebblix.UI;

/// <summary>Settings fixed when the game is built (Pebblix.csproj), read from the game assembly's metadata.</summary>
public static class BuildSettings
{
    /// <summary>The game's page in the app store, opened by the Rate button and sent with the share text.</summary>
    public static string StorePageAddress { get; } = Read("StorePageAddress");

    private static string Read(string key) =>
        typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value
        ?? throw new InvalidOperationException($"the game assembly was built without the '{key}' setting");
}
