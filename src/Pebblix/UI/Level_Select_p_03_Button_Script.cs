namespace Pebblix.UI;

/// <summary>The level buttons of the board page of phase 3.</summary>
public sealed class Level_Select_p_03_Button_Script : LevelSelectButtons
{
    protected override int Phase => 3;
}
