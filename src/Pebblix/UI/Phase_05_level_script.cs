namespace Pebblix.UI;

/// <summary>The board page of phase 5.</summary>
public sealed class Phase_05_level_script : PhaseLevelPage
{
    protected override int Phase => 5;
}
