using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>The game's version, small on the settings card ("v1.0.0"), for a player to quote in a report.</summary>
public sealed class VersionText : Behaviour
{
    public UiText? Label;

    protected override void OnEnabled()
    {
        if (Label != null)
        {
            Label.text = "v" + BuildSettings.Version;
        }
    }
}
