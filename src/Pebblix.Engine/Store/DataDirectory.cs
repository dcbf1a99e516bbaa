namespace Pebblix.Platform.Store;

/// <summary>
/// Where the game keeps everything it writes: settings, progress and logs. Nothing is written
/// outside this folder.
/// </summary>
public static class DataDirectory
{
    /// <summary>The environment variable that moves the product's folder: its name in capitals, then <c>_DATA_DIR</c>.</summary>
    public static string EnvironmentVariable(string product) => Checked(product).ToUpperInvariant() + "_DATA_DIR";

    /// <summary>The system this process runs on, whose rule the choice follows unless told another.</summary>
    public static DataSystem CurrentSystem { get; } =
        OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Linux;

    /// <summary>
    /// The command-line flag if given, else the product's variable (<c>PEBBLIX_DATA_DIR</c> for "pebblix"),
    /// else the system's own place: on Linux <c>$XDG_DATA_HOME/product</c>, else <c>~/.local/share/product</c>;
    /// on Windows <c>%APPDATA%\Product</c>; on macOS <c>~/Library/Application Support/Product</c> (those two
    /// name their folders as titles, so "pebblix" keeps its data in "Pebblix"). Always as a full path.
    /// </summary>
    public static string Resolve(string? flagValue, string product) =>
        Resolve(flagValue, product, Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>HOME on Unix: without it the runtime guesses the account's folder, or "/" or the current folder.</summary>
    private static string HomeFolder() =>
        OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable("HOME") ?? "";

    /// <summary>The same choice with the environment and home folder passed in, so it can be checked without touching the process.</summary>
    public static string Resolve(string? flagValue, string product, Func<string, string?> environment, string homeDirectory) =>
        Resolve(flagValue, product, environment, homeDirectory, CurrentSystem);

    /// <summary>
    /// The choice by the rule of the given system, so each system's rule can be checked on any of them. A
    /// path of another system than this one is returned as its parts joined by that system's separator:
    /// this process cannot make it full by its own rules.
    /// </summary>
    public static string Resolve(string? flagValue, string product, Func<string, string?> environment, string homeDirectory, DataSystem system)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(homeDirectory);
        Checked(product);

        if (!string.IsNullOrEmpty(flagValue))
            return Path.GetFullPath(flagValue);

        string? chosen = environment(EnvironmentVariable(product));
        if (!string.IsNullOrEmpty(chosen))
            return Path.GetFullPath(chosen);

        string folder = system switch
        {
            DataSystem.Windows => WindowsFolder(environment, homeDirectory, Title(product)),
            DataSystem.MacOS => Join('/', Home(homeDirectory, product), "Library", "Application Support", Title(product)),
            _ => XdgFolder(environment, homeDirectory, product),
        };
        return system == CurrentSystem ? Path.GetFullPath(folder) : folder;
    }

    private static string XdgFolder(Func<string, string?> environment, string homeDirectory, string product)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && dataHome.StartsWith('/'))
            return Join('/', dataHome, product);

        return Join('/', Home(homeDirectory, product), ".local", "share", product);
    }

    /// <summary>
    /// The home folder, refused when it is not a full path: without one (HOME unset) the data would land
    /// under whatever folder the game was started in.
    /// </summary>
    private static string Home(string homeDirectory, string product) =>
        homeDirectory.StartsWith('/') || homeDirectory.Length >= 3 && homeDirectory[1] == ':'
            ? homeDirectory
            : throw new Hosting.StartupException($"no home folder to keep the game's data in (HOME is not set): pass --data-dir FOLDER or set {EnvironmentVariable(product)}", 2);

    /// <summary>
    /// %APPDATA% (the roaming folder, which follows the player between the machines of a domain), else the
    /// place Windows gives it under the profile when the variable is missing or not a full path.
    /// </summary>
    private static string WindowsFolder(Func<string, string?> environment, string homeDirectory, string folder)
    {
        string? appData = environment("APPDATA");
        bool rooted = appData is { Length: >= 3 } && char.IsAsciiLetter(appData[0]) && appData[1] == ':' && appData[2] is '\\' or '/'
            || appData is not null && appData.StartsWith(@"\\", StringComparison.Ordinal);
        return rooted
            ? Join('\\', appData!, folder)
            : Join('\\', homeDirectory, "AppData", "Roaming", folder);
    }

    /// <summary>The product's name as a title ("pebblix" becomes "Pebblix"), as Windows and macOS name application folders.</summary>
    private static string Title(string product) => char.ToUpperInvariant(product[0]) + product[1..];

    /// <summary>The parts joined by one separator, with no doubled separator where a part already ends in one.</summary>
    private static string Join(char separator, string first, params string[] rest)
    {
        var path = new System.Text.StringBuilder(first);
        foreach (string part in rest)
        {
            if (path.Length > 0 && path[^1] is not ('/' or '\\'))
                path.Append(separator);
            path.Append(part);
        }

        return path.ToString();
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
