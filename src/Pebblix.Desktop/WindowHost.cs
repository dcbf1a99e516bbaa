using Pebblix.Platform.Hosting;

namespace Pebblix.Desktop;

/// <summary>The raylib window host.</summary>
internal static class WindowHost
{
    public static int Run(HostOptions options)
    {
        Console.Error.WriteLine("the window host is not built yet");
        return 1;
    }
}
