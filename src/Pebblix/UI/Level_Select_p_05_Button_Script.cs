namespace Pebblix.UI;

/// <summary>The level buttons of the board page of phase 5.</summary>
public sealed class Level_Select_p_05_Button_Script : LevelSelectButtons
{
    protected override int Phase => 5;
}
