namespace Pebblix.Platform.Services;

/// <summary>What an ad load asks the network for. The game only ever builds the default request: no targeting.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public static AdRequest BuildDefault() => new();
}
