using Pebblix.Platform;

namespace Pebblix.Tests.Platform;

/// <summary>A back handler for the order tests: counts the keys it was asked, takes them or leaves them.</summary>
public sealed class BackProbe : Behaviour, IBackHandler
{
    public bool takes = true;

    public int Asked { get; private set; }

    public bool OnBack()
    {
        Asked++;
        return takes;
    }
}
