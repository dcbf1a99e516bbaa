namespace Pebblix.Platform.Services;

/// <summary>Opens a web address in the platform's browser or store app.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or the opener could not be started.</summary>
    bool Open(string url);
}
