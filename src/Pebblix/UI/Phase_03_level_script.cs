namespace Pebblix.UI;

/// <summary>The board page of phase 3.</summary>
public sealed class Phase_03_level_script : PhaseLevelPage
{
    protected override int Phase => 3;
}
