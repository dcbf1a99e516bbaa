/*
 * Pins down how DataDirectory.Resolve picks the folder for saved data. A flag comes first, then
 * the product's own variable, then the rule of the operating system, which starts from APPDATA,
 * XDG_DATA_HOME or the home folder. Environment lookup, home and system are passed in as
 * arguments, so the tests never touch the real environment and can check the rules of one system
 * while running on another.
 */
using Pebblix.Platform.Store;
using Xunit;

namespace Pebblix.Tests.Store;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// Each row takes away the source that won before it. An empty value counts as unset, and a
    /// relative XDG_DATA_HOME is passed over in favour of the home folder instead of being resolved
    /// against the current one.
    /// </summary>
    [Theory]
    [InlineData("/games/flag", "/env/dir", "/xdg", "/games/flag")]
    [InlineData("", "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "", "/xdg", "/xdg/pebblix")]
    [InlineData(null, null, "/xdg", "/xdg/pebblix")]
    [InlineData(null, null, "relative/xdg", "/home/ann/.local/share/pebblix")]
    [InlineData(null, null, "", "/home/ann/.local/share/pebblix")]
    [InlineData(null, null, null, "/home/ann/.local/share/pebblix")]
    public void Flag_then_variable_then_xdg_then_home(string? flag, string? dataDir, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["PEBBLIX_DATA_DIR"] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        // The system is fixed to Linux so the XDG rows hold wherever the tests run.
        // GetValueOrDefault gives null for a name that is not in the table, as for an unset
        // variable.
        string resolved = DataDirectory.Resolve(flag, GameSetup.Product, name => environment.GetValueOrDefault(name), Home, DataSystem.Linux);

        // Resolve returns a full path, so the expected one is expanded by the host's rules too; on
        // Windows "/games/flag" gains a drive letter.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_the_data_folder_is_refused_rather_than_put_under_the_current_folder(string home)
    {
        var error = Assert.Throws<Pebblix.Platform.Hosting.StartupException>(() => DataDirectory.Resolve(null, GameSetup.Product, _ => null, home));

        Assert.Equal(2, error.ExitCode);
        Assert.Contains("pass --data-dir FOLDER or set PEBBLIX_DATA_DIR", error.Message);
        // The home folder is needed only when nothing ranks above it, so a flag still works with
        // the same unusable home.
        Assert.Equal(Path.GetFullPath("/flag"), DataDirectory.Resolve("/flag", GameSetup.Product, _ => null, home));
    }

    [Fact]
    public void Relative_flag_becomes_a_full_path()
    {
        string resolved = DataDirectory.Resolve("saves", GameSetup.Product, _ => null, Home);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    [Theory]
    // system, home, APPDATA, XDG_DATA_HOME, the folder chosen
    [InlineData(DataSystem.Windows, @"C:\Users\ann", @"C:\Users\ann\AppData\Roaming", "/xdg", @"C:\Users\ann\AppData\Roaming\Pebblix")]
    [InlineData(DataSystem.Windows, @"C:\Users\ann", @"D:/Profiles/ann/", null, @"D:/Profiles/ann/Pebblix")]
    [InlineData(DataSystem.Windows, @"C:\Users\ann", @"\\server\profiles\ann", null, @"\\server\profiles\ann\Pebblix")]
    [InlineData(DataSystem.Windows, @"C:\Users\ann", "AppData", null, @"C:\Users\ann\AppData\Roaming\Pebblix")]
    [InlineData(DataSystem.Windows, @"C:\Users\ann", null, null, @"C:\Users\ann\AppData\Roaming\Pebblix")]
    [InlineData(DataSystem.MacOS, "/Users/ann", null, "/xdg", "/Users/ann/Library/Application Support/Pebblix")]
    [InlineData(DataSystem.MacOS, "/Users/ann/", @"C:\x", null, "/Users/ann/Library/Application Support/Pebblix")]
    [InlineData(DataSystem.Linux, "/home/ann", @"C:\x", "/xdg", "/xdg/pebblix")]
    [InlineData(DataSystem.Linux, "/home/ann", null, null, "/home/ann/.local/share/pebblix")]
    public void Each_system_keeps_the_data_where_its_own_rule_says(DataSystem system, string home, string? appData, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = xdgDataHome };

        string resolved = DataDirectory.Resolve(null, GameSetup.Product, name => environment.GetValueOrDefault(name), home, system);

        // Only paths of the running system may go through Path.GetFullPath. On Linux it would take
        // "C:\Users\ann" for a relative name and put the current folder in front, so paths of
        // another system are compared as written.
        Assert.Equal(system == DataDirectory.CurrentSystem ? Path.GetFullPath(expected) : expected, resolved);
    }

    [Theory]
    [InlineData(DataSystem.Windows)]
    [InlineData(DataSystem.MacOS)]
    [InlineData(DataSystem.Linux)]
    public void The_flag_and_the_variable_win_on_every_system(DataSystem system)
    {
        // APPDATA is set to a usable folder so that, on Windows, the flag and the variable have
        // something to win against.
        var environment = new Dictionary<string, string?> { ["PEBBLIX_DATA_DIR"] = "/env/dir", ["APPDATA"] = @"C:\Users\ann\AppData\Roaming" };

        Assert.Equal(Path.GetFullPath("/games/flag"), DataDirectory.Resolve("/games/flag", GameSetup.Product, environment.GetValueOrDefault, Home, system));
        Assert.Equal(Path.GetFullPath("/env/dir"), DataDirectory.Resolve(null, GameSetup.Product, environment.GetValueOrDefault, Home, system));
    }

    /// <summary>The folder and the variable come from the product's name, which the game hands over.</summary>
    [Theory]
    [InlineData("sandbox", null, "/home/ann/.local/share/sandbox")]
    [InlineData("sandbox", "/moved", "/moved")]
    public void Another_product_gets_a_folder_and_variable_of_its_own(string product, string? moved, string expected)
    {
        // The variable's name is the product in capitals plus _DATA_DIR, so "sandbox" reads
        // SANDBOX_DATA_DIR and must ignore the one belonging to Pebblix.
        var environment = new Dictionary<string, string?> { ["SANDBOX_DATA_DIR"] = moved, ["PEBBLIX_DATA_DIR"] = "/not/ours" };

        Assert.Equal(Path.GetFullPath(expected), DataDirectory.Resolve(null, product, name => environment.GetValueOrDefault(name), Home));
    }

    /// <summary>Windows and macOS name an application's folder as a title: "sandbox" keeps its data in "Sandbox".</summary>
    [Theory]
    [InlineData(DataSystem.Windows, @"C:\Users\ann", @"C:\Users\ann\AppData\Roaming\Sandbox")]
    [InlineData(DataSystem.MacOS, "/Users/ann", "/Users/ann/Library/Application Support/Sandbox")]
    public void Another_product_is_named_as_a_title_where_the_system_names_folders_so(DataSystem system, string home, string expected)
    {
        // In the macOS row this gives a mixed path, which does no harm because APPDATA is not
        // consulted there.
        var environment = new Dictionary<string, string?> { ["APPDATA"] = home + @"\AppData\Roaming" };

        string resolved = DataDirectory.Resolve(null, "sandbox", name => environment.GetValueOrDefault(name), home, system);

        Assert.Equal(system == DataDirectory.CurrentSystem ? Path.GetFullPath(expected) : expected, resolved);
    }

    /// <summary>Without one folder name for the product the data would land in the data home itself, or above it.</summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_product_name_that_is_not_one_folder_name_is_refused(string product)
    {
        // The flag alone would settle the folder, yet the call still throws: the product name is
        // checked even when a higher source makes it unnecessary.
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.Resolve("/games/flag", product, _ => null, Home));
        Assert.Contains($"got '{product}'", e.Message, StringComparison.Ordinal);
    }
}
