using System.Globalization;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// The win card's phase and level numbers, two digits each ("01" ... "05", "01" ... "20"), written every
/// frame and also the moment the card is shown: the completion routine shows it after this frame's updates,
/// so the card's first frame would otherwise be drawn with the numbers it was made with.
/// </summary>
public sealed class WinLevelCurruntText : Behaviour
{
    public UiText? CurruntPhaseText;
    public UiText? CurruntLevelText;

    protected override void OnEnabled() => Write();

    protected override void OnUpdate() => Write();

    private void Write()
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
