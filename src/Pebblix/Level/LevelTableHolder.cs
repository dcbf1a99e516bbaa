/*
 * Maps level numbers to scene build indexes and back. FillLevelTable writes the table into one
 * field per level, LevelEntry reads a field by level number, and LevelOfScene searches through
 * LevelEntry for the level that has a given build index. LevelUnlock.Run depends on that reverse
 * search to turn the scene just won into the level it records. The class has no constructor that
 * fills the table, so a derived type must call FillLevelTable before a lookup gives useful
 * answers.
 */
using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>
/// A component that runs the full unlock rule: it holds the level table, one field per level with the
/// build index of that level's scene (Level_01 = 2 ... Level_100 = 101), filled when it is created.
/// </summary>
public abstract class LevelTableHolder : Behaviour
{
    /// <summary>
    /// Holds 0, the default of an int, until FillLevelTable runs. The fields are public and are
    /// read afresh at each lookup, so a value changed later takes effect in LevelEntry and
    /// LevelOfScene at once.
    /// </summary>
    public int Level_01;

    public int Level_02;

    public int Level_03;

    public int Level_04;

    public int Level_05;

    public int Level_06;

    public int Level_07;

    public int Level_08;

    public int Level_09;

    /// <summary>
    /// The names pad the level to two digits, so Level_09 is followed by Level_10. LevelEntry ties
    /// each number to its field by hand, with no lookup by name.
    /// </summary>
    public int Level_10;

    public int Level_11;

    public int Level_12;

    public int Level_13;

    public int Level_14;

    public int Level_15;

    public int Level_16;

    public int Level_17;

    public int Level_18;

    public int Level_19;

    public int Level_20;

    public int Level_21;

    public int Level_22;

    public int Level_23;

    public int Level_24;

    public int Level_25;

    public int Level_26;

    public int Level_27;

    public int Level_28;

    public int Level_29;

    public int Level_30;

    public int Level_31;

    public int Level_32;

    public int Level_33;

    public int Level_34;

    public int Level_35;

    public int Level_36;

    public int Level_37;

    public int Level_38;

    public int Level_39;

    public int Level_40;

    public int Level_41;

    public int Level_42;

    public int Level_43;

    public int Level_44;

    public int Level_45;

    public int Level_46;

    public int Level_47;

    public int Level_48;

    public int Level_49;

    /// <summary>
    /// Worked example for the middle of the table: after filling, this field is 51, so
    /// LevelEntry(50) gives 51 and LevelOfScene(51) gives 50.
    /// </summary>
    public int Level_50;

    public int Level_51;

    public int Level_52;

    public int Level_53;

    public int Level_54;

    public int Level_55;

    public int Level_56;

    public int Level_57;

    public int Level_58;

    public int Level_59;

    public int Level_60;

    public int Level_61;

    public int Level_62;

    public int Level_63;

    public int Level_64;

    public int Level_65;

    public int Level_66;

    public int Level_67;

    public int Level_68;

    public int Level_69;

    public int Level_70;

    public int Level_71;

    public int Level_72;

    public int Level_73;

    public int Level_74;

    public int Level_75;

    public int Level_76;

    public int Level_77;

    public int Level_78;

    public int Level_79;

    public int Level_80;

    public int Level_81;

    public int Level_82;

    public int Level_83;

    public int Level_84;

    public int Level_85;

    public int Level_86;

    public int Level_87;

    public int Level_88;

    public int Level_89;

    public int Level_90;

    public int Level_91;

    public int Level_92;

    public int Level_93;

    public int Level_94;

    public int Level_95;

    public int Level_96;

    public int Level_97;

    public int Level_98;

    public int Level_99;

    /// <summary>
    /// The last entry. A further level would need a new field, a new arm in LevelEntry, a new
    /// assignment in FillLevelTable and a matching ProgressKeys.LevelCount, because the search in
    /// LevelOfScene stops at that count.
    /// </summary>
    public int Level_100;

    /// <summary>The table's entry for level n (1 to 100).</summary>
    public int LevelEntry(int level) => level switch
    {
        1 => Level_01,
        2 => Level_02,
        3 => Level_03,
        4 => Level_04,
        5 => Level_05,
        6 => Level_06,
        7 => Level_07,
        8 => Level_08,
        9 => Level_09,
        10 => Level_10,
        11 => Level_11,
        12 => Level_12,
        13 => Level_13,
        14 => Level_14,
        15 => Level_15,
        16 => Level_16,
        17 => Level_17,
        18 => Level_18,
        19 => Level_19,
        20 => Level_20,
        21 => Level_21,
        22 => Level_22,
        23 => Level_23,
        24 => Level_24,
        25 => Level_25,
        26 => Level_26,
        27 => Level_27,
        28 => Level_28,
        29 => Level_29,
        30 => Level_30,
        31 => Level_31,
        32 => Level_32,
        33 => Level_33,
        34 => Level_34,
        35 => Level_35,
        36 => Level_36,
        37 => Level_37,
        38 => Level_38,
        39 => Level_39,
        40 => Level_40,
        41 => Level_41,
        42 => Level_42,
        43 => Level_43,
        44 => Level_44,
        45 => Level_45,
        46 => Level_46,
        47 => Level_47,
        48 => Level_48,
        49 => Level_49,
        50 => Level_50,
        51 => Level_51,
        52 => Level_52,
        53 => Level_53,
        54 => Level_54,
        55 => Level_55,
        56 => Level_56,
        57 => Level_57,
        58 => Level_58,
        59 => Level_59,
        60 => Level_60,
        61 => Level_61,
        62 => Level_62,
        63 => Level_63,
        64 => Level_64,
        65 => Level_65,
        66 => Level_66,
        67 => Level_67,
        68 => Level_68,
        69 => Level_69,
        70 => Level_70,
        71 => Level_71,
        72 => Level_72,
        73 => Level_73,
        74 => Level_74,
        75 => Level_75,
        76 => Level_76,
        77 => Level_77,
        78 => Level_78,
        79 => Level_79,
        80 => Level_80,
        81 => Level_81,
        82 => Level_82,
        83 => Level_83,
        84 => Level_84,
        85 => Level_85,
        86 => Level_86,
        87 => Level_87,
        88 => Level_88,
        89 => Level_89,
        90 => Level_90,
        91 => Level_91,
        92 => Level_92,
        93 => Level_93,
        94 => Level_94,
        95 => Level_95,
        96 => Level_96,
        97 => Level_97,
        98 => Level_98,
        99 => Level_99,
        100 => Level_100,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 1 to 100"),
    };

    /// <summary>The level whose entry is this build index, or null.</summary>
    public int? LevelOfScene(int buildIndex)
    {
        // Levels count from 1, so the loop includes LevelCount itself. That count must not exceed
        // 100, or a search without a match would reach the arm of LevelEntry that throws instead
        // of returning null.
        for (int n = 1; n <= ProgressKeys.LevelCount; n++)
        {
            // The search runs upwards, so if two levels held the same build index the lower one
            // would be returned. On a table not yet filled, index 0 matches level 1 and other
            // indexes match nothing.
            if (LevelEntry(n) == buildIndex)
            {
                return n;
            }
        }

        // Reached for scenes outside the table: with the filled values, 1 and 102 both end here.
        // LevelUnlock.Run takes null as a scene that is not a level and records nothing.
        return null;
    }

    /// <summary>
    /// Protected, so derived types decide when the table is filled. It overwrites all the fields
    /// with constants, so calling it again restores the same table and discards values set in
    /// between.
    /// </summary>
    protected void FillLevelTable()
    {
        // Each build index is the level number plus one, from 2 for level 1 up to 101 for level
        // 100. The values follow the order of scenes in the build, so inserting or moving a scene
        // ahead of a level means changing the entries it shifts.
        Level_01 = 2;
        Level_02 = 3;
        Level_03 = 4;
        Level_04 = 5;
        Level_05 = 6;
        Level_06 = 7;
        Level_07 = 8;
        Level_08 = 9;
        Level_09 = 10;
        Level_10 = 11;
        Level_11 = 12;
        Level_12 = 13;
        Level_13 = 14;
        Level_14 = 15;
        Level_15 = 16;
        Level_16 = 17;
        Level_17 = 18;
        Level_18 = 19;
        Level_19 = 20;
        Level_20 = 21;
        Level_21 = 22;
        Level_22 = 23;
        Level_23 = 24;
        Level_24 = 25;
        Level_25 = 26;
        Level_26 = 27;
        Level_27 = 28;
        Level_28 = 29;
        Level_29 = 30;
        Level_30 = 31;
        Level_31 = 32;
        Level_32 = 33;
        Level_33 = 34;
        Level_34 = 35;
        Level_35 = 36;
        Level_36 = 37;
        Level_37 = 38;
        Level_38 = 39;
        Level_39 = 40;
        Level_40 = 41;
        Level_41 = 42;
        Level_42 = 43;
        Level_43 = 44;
        Level_44 = 45;
        Level_45 = 46;
        Level_46 = 47;
        Level_47 = 48;
        Level_48 = 49;
        Level_49 = 50;
        // The offset of one holds across the whole table, with no gap or repeat, which is why
        // LevelOfScene finds at most one level for a build index.
        Level_50 = 51;
        Level_51 = 52;
        Level_52 = 53;
        Level_53 = 54;
        Level_54 = 55;
        Level_55 = 56;
        Level_56 = 57;
        Level_57 = 58;
        Level_58 = 59;
        Level_59 = 60;
        Level_60 = 61;
        Level_61 = 62;
        Level_62 = 63;
        Level_63 = 64;
        Level_64 = 65;
        Level_65 = 66;
        Level_66 = 67;
        Level_67 = 68;
        Level_68 = 69;
        Level_69 = 70;
        Level_70 = 71;
        Level_71 = 72;
        Level_72 = 73;
        Level_73 = 74;
        Level_74 = 75;
        Level_75 = 76;
        Level_76 = 77;
        Level_77 = 78;
        Level_78 = 79;
        Level_79 = 80;
        Level_80 = 81;
        Level_81 = 82;
        Level_82 = 83;
        Level_83 = 84;
        Level_84 = 85;
        Level_85 = 86;
        Level_86 = 87;
        Level_87 = 88;
        Level_88 = 89;
        Level_89 = 90;
        Level_90 = 91;
        Level_91 = 92;
        Level_92 = 93;
        Level_93 = 94;
        Level_94 = 95;
        Level_95 = 96;
        Level_96 = 97;
        Level_97 = 98;
        Level_98 = 99;
        Level_99 = 100;
        // The highest index in the table. LevelUnlock.Run also tests the build index against
        // ProgressKeys.FirstLevelScene and LastLevelScene before it searches, so those two bounds
        // have to agree with the first and last entries here for each level to be recorded.
        Level_100 = 101;
    }
}
