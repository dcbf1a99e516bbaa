namespace Pebblix.Platform.Services;

/// <summary>
/// Opens a web address in the platform's browser or store app. Only http and https addresses are
/// opened (<see cref="WebAddress"/>); anything else, or an opener that cannot be started, writes one log
/// line and nothing more.
/// </summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or the opener could not be started.</summary>
    bool Open(string url);
}
