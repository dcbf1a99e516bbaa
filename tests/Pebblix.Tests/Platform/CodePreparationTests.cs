using System.Runtime.InteropServices;
using Pebblix.Platform.Hosting;

namespace Pebblix.Tests.Platform;

/// <summary>
/// Readying code on a worker must get through every type it is given: one method it cannot ready, such as
/// a call into a library this system does not have (the Windows console calls on Linux), would otherwise
/// end the worker and leave the rest to compile in the frames.
/// </summary>
public class CodePreparationTests
{
    [Fact]
    public void Calls_into_missing_native_libraries_are_left() => CodePreparation.PrepareDeclared(typeof(WithMissingLibrary));

    [Fact]
    public void Every_assembly_the_window_readies_gets_through()
    {
        foreach (var assembly in GameSetup.CodeToReady.Append(typeof(Pebblix.Desktop.Program).Assembly))
        {
            CodePreparation.PrepareAll(assembly, CancellationToken.None);
        }
    }

    private static class WithMissingLibrary
    {
        [DllImport("no-such-library-anywhere")]
        public static extern int Missing();

        public static int Other() => 1;
    }
}
