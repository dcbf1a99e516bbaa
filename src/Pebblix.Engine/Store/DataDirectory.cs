namespace Pebblix.Platform.Store;

/// <summary>
/// Where the game keeps everything it writes: settings, progress and logs. Nothing is written
/// outside this folder.
/// </summary>
public static class DataDirectory
{
    /// <summary>The environment variable that moves the product's folder: its name in capitals, then <c>_DATA_DIR</c>.</summary>
    public static string EnvironmentVariable(string product) => Checked(product).ToUpperInvariant() + "_DATA_DIR";

    /// <summary>
    /// The command-line flag if given, else the product's variable (<c>PEBBLIX_DATA_DIR</c> for "pebblix"),
    /// else <c>$XDG_DATA_HOME/product</c>, else <c>~/.local/share/product</c>; always as a full path.
    /// </summary>
    public static string Resolve(string? flagValue, string product) =>
        Resolve(flagValue, product, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The same choice with the environment and home folder passed in, so it can be checked without touching the process.</summary>
    public static string Resolve(string? flagValue, string product, Func<string, string?> environment, string homeDirectory)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(homeDirectory);
        Checked(product);

        if (!string.IsNullOrEmpty(flagValue))
            return Path.GetFullPath(flagValue);

        string? chosen = environment(EnvironmentVariable(product));
        if (!string.IsNullOrEmpty(chosen))
            return Path.GetFullPath(chosen);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
            return Path.GetFullPath(Path.Combine(dataHome, product));

        return Path.GetFullPath(Path.Combine(homeDirectory, ".local", "share", product));
    }

    /// <summary>A product name is one folder name: without it the data would land in the data home itself.</summary>
    private static string Checked(string product) =>
        string.IsNullOrWhiteSpace(product) || product.IndexOfAny(['/', '\\', '\0']) >= 0 || product is "." or ".."
            ? throw new ArgumentException($"a product name must be one folder name, got '{product}'", nameof(product))
            : product;

    /// <summary>Makes the folder if it is missing; false (and nothing thrown) when it cannot be made.</summary>
    public static bool TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
