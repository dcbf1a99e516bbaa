using System.Globalization;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>The start menu's star count: the best stars of every level added up, out of 300, from the store every frame.</summary>
public sealed class MenuStars : Behaviour
{
    public UiText? StarTotalText;

    private int shown = -1;

    protected override void OnUpdate()
    {
        int total = LevelStars.Total(Engine.Prefs);
        if (StarTotalText != null && total != shown)
        {
            shown = total;
            StarTotalText.text = string.Create(CultureInfo.InvariantCulture, $"★ {total} of {LevelStars.GameTotal}");
        }
    }
}
