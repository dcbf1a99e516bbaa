/*
 * Pins the arithmetic that ProgressKeys uses to turn a level into its store key, phase and
 * position, and a scene's build index into a level. A phase holds 20 levels, and a level's scene
 * index is the level plus one.
 */
using Pebblix.Level;

namespace Pebblix.Tests.Level;

public class ProgressKeysTests
{
    /// <summary>
    /// The zero is a fixed part of the key and not padding: position 10 gives l_010. Padding to two
    /// digits would give l_10, and progress stored under the old key would no longer be found.
    /// </summary>
    [Theory]
    [InlineData(1, "phase_01_l_01")]
    [InlineData(9, "phase_01_l_09")]
    [InlineData(10, "phase_01_l_010")]
    [InlineData(20, "phase_01_l_020")]
    [InlineData(21, "phase_02_l_01")]
    [InlineData(100, "phase_05_l_020")]
    [InlineData(101, "phase_06_l_01")]
    public void Level_keys_keep_the_zero_after_l_for_every_position(int level, string key) =>
        Assert.Equal(key, ProgressKeys.LevelKey(level));

    [Fact]
    public void The_hundred_level_keys_are_distinct()
    {
        var keys = Enumerable.Range(1, 100).Select(ProgressKeys.LevelKey).ToHashSet();
        Assert.Equal(100, keys.Count);
    }

    /// <summary>
    /// Scene 2 is level 1 and scene 101 is level 100; indices on either side give null and no level
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, 1)]
    [InlineData(21, 20)]
    [InlineData(101, 100)]
    [InlineData(102, null)]
    public void Scenes_map_to_levels_only_from_2_to_101(int scene, int? level) =>
        Assert.Equal(level, ProgressKeys.LevelOfScene(scene));

    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(20, 1, 20, true)]
    [InlineData(21, 2, 1, false)]
    [InlineData(100, 5, 20, true)]
    public void Phase_position_and_phase_end(int level, int phase, int position, bool end)
    {
        Assert.Equal(phase, ProgressKeys.Phase(level));
        Assert.Equal(position, ProgressKeys.Position(level));
        Assert.Equal(end, ProgressKeys.IsPhaseEnd(level));
    }
}
