/*
 * Checks the order in which the data folder is chosen: flag, PEBBLIX_DATA_DIR, XDG_DATA_HOME, then
 * the home folder. An empty value counts as unset, and a relative XDG_DATA_HOME is passed over.
 */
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

        // Variables are read through a delegate, so the cases leave the real process environment
        // alone.
        string resolved = DataDirectory.Resolve(flag, name => environment.GetValueOrDefault(name), Home);

        // GetFullPath puts the expected path into the platform's own form before comparing.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void Relative_flag_becomes_a_full_path()
    {
        string resolved = DataDirectory.Resolve("saves", _ => null, Home);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
