namespace Pebblix.Platform.Store;

/// <summary>
/// Where the game keeps everything it writes: settings, progress and logs. Nothing is written
/// outside this folder.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PEBBLIX_DATA_DIR";

    /// <summary>The system this process runs on, whose rule <see cref="Resolve(string?)"/> follows.</summary>
    public static DataSystem CurrentSystem { get; } =
        OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Linux;

    /// <summary>
    /// The command-line flag if given, else <c>PEBBLIX_DATA_DIR</c>, else the system's own place: on Linux
    /// <c>$XDG_DATA_HOME/pebblix</c>, else <c>~/.local/share/pebblix</c>; on Windows <c>%APPDATA%\Pebblix</c>;
    /// on macOS <c>~/Library/Application Support/Pebblix</c>. Always as a full path.
    /// </summary>
    public static string Resolve(string? flagValue) =>
        Resolve(flagValue, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), CurrentSystem);

    /// <summary>The same choice with the environment and home folder passed in, so it can be checked without touching the process.</summary>
    public static string Resolve(string? flagValue, Func<string, string?> environment, string homeDirectory) =>
        Resolve(flagValue, environment, homeDirectory, CurrentSystem);

    /// <summary>
    /// The choice by the rule of the given system, so each system's rule can be checked on any of them. A
    /// path of another system than this one is returned as its parts joined by that system's separator:
    /// this process cannot make it full by its own rules.
    /// </summary>
    public static string Resolve(string? flagValue, Func<string, string?> environment, string homeDirectory, DataSystem system)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(homeDirectory);

        if (!string.IsNullOrEmpty(flagValue))
            return Path.GetFullPath(flagValue);

        string? chosen = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(chosen))
            return Path.GetFullPath(chosen);

        string folder = system switch
        {
            DataSystem.Windows => WindowsFolder(environment, homeDirectory),
            DataSystem.MacOS => Join('/', homeDirectory, "Library", "Application Support", "Pebblix"),
            _ => XdgFolder(environment, homeDirectory),
        };
        return system == CurrentSystem ? Path.GetFullPath(folder) : folder;
    }

    private static string XdgFolder(Func<string, string?> environment, string homeDirectory)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && dataHome.StartsWith('/'))
            return Join('/', dataHome, "pebblix");

        return Join('/', homeDirectory, ".local", "share", "pebblix");
    }

    /// <summary>
    /// %APPDATA% (the roaming folder, which follows the player between the machines of a domain), else the
    /// place Windows gives it under the profile when the variable is missing or not a full path.
    /// </summary>
    private static string WindowsFolder(Func<string, string?> environment, string homeDirectory)
    {
        string? appData = environment("APPDATA");
        bool rooted = appData is { Length: >= 3 } && char.IsAsciiLetter(appData[0]) && appData[1] == ':' && appData[2] is '\\' or '/'
            || appData is not null && appData.StartsWith(@"\\", StringComparison.Ordinal);
        return rooted
            ? Join('\\', appData!, "Pebblix")
            : Join('\\', homeDirectory, "AppData", "Roaming", "Pebblix");
    }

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
