using Pebblix.Platform;
using Pebblix.UI;

namespace Pebblix.Editor;

/// <summary>
/// The way from the board to the player's own levels: its Mine button, and the next-page arrow pressed on
/// the last phase's page, so My levels come after phase 5.
/// </summary>
public sealed class MyLevelsButtonScript : Behaviour
{
    public UI_Sleder? pager;

    public void MyLevelsButton() => MyLevelsScript.Open(Engine);

    /// <summary>Runs before the pager's own handler: on the last page there is no next page, so My levels open.</summary>
    public void PastLastPage()
    {
        if (pager != null && pager.pos.Length > 0 && pager.posis >= pager.pos.Length - 1)
        {
            MyLevelsScript.Open(Engine);
        }
    }
}
