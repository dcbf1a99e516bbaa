using Pebblix.Level;
using Pebblix.Tests.Gadgets;

namespace Pebblix.Tests.Level;

/// <summary>
/// A level check worker checks level after level in one process, so whatever a level leaves in the
/// class-wide state (a checker's flags, a fixed bomb's blast flag, the two-key gates) must not change the
/// next level's outcome: each level checked after others comes out as it does checked first.
/// </summary>
[Collection(ClassWideState.Name)]
public class LevelCheckInTurnTests
{
    [Theory]
    [InlineData(8, 41)]
    [InlineData(41, 8)]
    [InlineData(42, 100)]
    public void A_level_checked_after_another_in_the_same_process_comes_out_as_when_checked_first(int before, int level)
    {
        var content = GameContent.Files;
        var levels = LevelCheck.FindLevels(content, TestGame.Components);
        var first = LevelCheckCommand.Check(content, TestGame.Components, level, levels[level], tries: 2);
        var other = LevelCheckCommand.Check(content, TestGame.Components, before, levels[before], tries: 2);
        var again = LevelCheckCommand.Check(content, TestGame.Components, level, levels[level], tries: 2);

        Assert.True(other.Passed && first.Passed, $"{other} / {first}");
        Assert.Equal(first, again);
    }
}
