namespace Pebblix.UI;

/// <summary>The board page of phase 2.</summary>
public sealed class Phase_02_level_script : PhaseLevelPage
{
    protected override int Phase => 2;
}
