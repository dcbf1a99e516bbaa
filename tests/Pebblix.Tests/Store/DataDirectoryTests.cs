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

        string resolved = DataDirectory.Resolve(flag, GameSetup.Product, name => environment.GetValueOrDefault(name), Home);

        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void Relative_flag_becomes_a_full_path()
    {
        string resolved = DataDirectory.Resolve("saves", GameSetup.Product, _ => null, Home);

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), resolved);
    }

    /// <summary>The folder and the variable come from the product's name, which the game hands over.</summary>
    [Theory]
    [InlineData("sandbox", null, "/home/ann/.local/share/sandbox")]
    [InlineData("sandbox", "/moved", "/moved")]
    public void Another_product_gets_a_folder_and_variable_of_its_own(string product, string? moved, string expected)
    {
        var environment = new Dictionary<string, string?> { ["SANDBOX_DATA_DIR"] = moved, ["PEBBLIX_DATA_DIR"] = "/not/ours" };

        Assert.Equal(Path.GetFullPath(expected), DataDirectory.Resolve(null, product, name => environment.GetValueOrDefault(name), Home));
    }

    /// <summary>Without one folder name for the product the data would land in the data home itself, or above it.</summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void A_product_name_that_is_not_one_folder_name_is_refused(string product)
    {
        var e = Assert.Throws<ArgumentException>(() => DataDirectory.Resolve("/games/flag", product, _ => null, Home));
        Assert.Contains($"got '{product}'", e.Message, StringComparison.Ordinal);
    }
}
