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

        string resolved = DataDirectory.Resolve(flag, name => environment.GetValueOrDefault(name), Home);

        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_the_data_folder_is_refused_rather_than_put_under_the_current_folder(string home)
    {
        var error = Assert.Throws<Pebblix.Platform.Hosting.StartupException>(() => DataDirectory.Resolve(null, _ => null, home));

        Assert.Equal(2, error.ExitCode);
        Assert.Contains("pass --data-dir FOLDER or set PEBBLIX_DATA_DIR", error.Message);
        Assert.Equal(Path.GetFullPath("/flag"), DataDirectory.Resolve("/flag", _ => null, home));
    }

    [Fact]
    public void Relative_flag_becomes_a_full_path()
    {
        string resolved = DataDirectory.Resolve("saves", _ => null, Home);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }
}
