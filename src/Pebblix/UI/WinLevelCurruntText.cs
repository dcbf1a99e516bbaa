using System.Globalization;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>The win card's phase and level numbers, two digits each ("01" ... "05", "01" ... "20").</summary>
public sealed class WinLevelCurruntText : Behaviour
{
    public UiText? CurruntPhaseText;
    public UiText? CurruntLevelText;

    protected override void OnUpdate()
    {
        if (ProgressKeys.LevelOfScene(Engine.Scenes.ActiveIndex) is not int level)
        {
            return;
        }

        if (CurruntPhaseText != null)
        {
            CurruntPhaseText.text = ProgressKeys.Phase(level).ToString("00", CultureInfo.InvariantCulture);
        }

        if (CurruntLevelText != null)
        {
            CurruntLevelText.text = ProgressKeys.Position(level).ToString("00", CultureInfo.InvariantCulture);
        }
    }
}
