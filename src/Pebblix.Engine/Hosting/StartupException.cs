namespace Pebblix.Platform.Hosting;

/// <summary>
/// A run that cannot start as asked (a scene index not in the build list, an input file that cannot be
/// read). The message names the flag and what is wrong with it; the host prints it and exits with
/// <see cref="ExitCode"/>: 2 for a flag value that can never work, 1 for a file that failed to load.
/// </summary>
public sealed class StartupException : Exception
{
    public StartupException(string message, int exitCode)
        : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }
}
