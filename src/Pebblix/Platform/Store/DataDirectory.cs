/*
 * Picks the data folder: the flag's value unchanged, or, when that is null, "pebblix" under the
 * temporary path.
 */
namespace Pebblix.Platform.Store;

public static class DataDirectory
{
    public static string Resolve(string? flagValue) => flagValue ?? Path.Combine(Path.GetTempPath(), "pebblix");
}
