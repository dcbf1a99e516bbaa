namespace Pebblix.UI;

/// <summary>The board page of phase 4.</summary>
public sealed class Phase_04_level_script : PhaseLevelPage
{
    protected override int Phase => 4;
}
