using Pebblix.Desktop;

namespace Pebblix.Tests.Desktop;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(":99", null, null, false)]
    [InlineData(":99", null, "/tmp/.X11-unix/X99", true)]
    [InlineData(":0.0", null, "/tmp/.X11-unix/X0", true)]
    [InlineData("unix:3", null, "/tmp/.X11-unix/X3", true)]
    [InlineData(":1", null, "/tmp/.X11-unix/X10", false)]
    [InlineData("localhost:10.0", null, null, true)]
    [InlineData("", "wayland-0", null, true)]
    [InlineData("nonsense", null, "/tmp/.X11-unix/X0", false)]
    public void A_display_counts_only_when_its_server_can_be_reached(string? display, string? wayland, string? existingSocket, bool expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, path => path == existingSocket));
    }
}
