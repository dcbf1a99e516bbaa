using Pebblix.Platform.Store;
using Xunit;

namespace Pebblix.Tests.Store;

public sealed class DataDirectoryTests
{
    private const string Home = "/home/ann";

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

        string resolved = DataDirectory.Resolve(flag, name => environment.GetValueOrDefault(name), Home, DataSystem.Linux);

        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void Relative_flag_becomes_a_full_path()
    {
        string resolved = DataDirectory.Resolve("saves", _ => null, Home);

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

        string resolved = DataDirectory.Resolve(null, name => environment.GetValueOrDefault(name), home, system);

        Assert.Equal(system == DataDirectory.CurrentSystem ? Path.GetFullPath(expected) : expected, resolved);
    }

    [Theory]
    [InlineData(DataSystem.Windows)]
    [InlineData(DataSystem.MacOS)]
    [InlineData(DataSystem.Linux)]
    public void The_flag_and_the_variable_win_on_every_system(DataSystem system)
    {
        var environment = new Dictionary<string, string?> { ["PEBBLIX_DATA_DIR"] = "/env/dir", ["APPDATA"] = @"C:\Users\ann\AppData\Roaming" };

        Assert.Equal(Path.GetFullPath("/games/flag"), DataDirectory.Resolve("/games/flag", environment.GetValueOrDefault, Home, system));
        Assert.Equal(Path.GetFullPath("/env/dir"), DataDirectory.Resolve(null, environment.GetValueOrDefault, Home, system));
    }
}
