namespace Pebblix.UI;

/// <summary>The board page of phase 1.</summary>
public sealed class Phase_01_level_script : PhaseLevelPage
{
    protected override int Phase => 1;
}
