/*
 * Checks what LevelWriter produces by reading it back with LevelReader, loading it into a headless
 * game and searching its text. WithItem builds a level around a palette kind, and the preview
 * tests use it together with EveryItem. Other tests cover LevelRules, which names what keeps a
 * level from being won, and the rule that a change of layout drops the proof.
 */
using System.Collections.Immutable;
using Pebblix.Editor;
using Pebblix.Platform.Scenes;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class LevelWriterTests
{
    public static TheoryData<PaletteKind> EveryItem()
    {
        var data = new TheoryData<PaletteKind>();
        foreach (var kind in Enum.GetValues<PaletteKind>())
        {
            data.Add(kind);
        }

        return data;
    }

    /// <summary>A level holding one of the item (two of a two-cup, a gate for a key) beside the usual ball and cup.</summary>
    internal static EditorLevel WithItem(PaletteKind kind)
    {
        var level = EditorLevels.StraightDown();
        var entry = Palette.Of(kind);
        // Uneven outlines, sizes and a 15 degree turn give the round trip something to lose: a
        // value dropped on the way would come back different.
        var item = kind switch
        {
            PaletteKind.Sand => new EditorItem(kind, Vector2.Zero) { Points = EditorGeometry.Clockwise(new[] { new Vector2(-3f, -2f), new Vector2(3.2f, -2f), new Vector2(2.5f, 2.75f), new Vector2(-3.5f, 3f) }) },
            PaletteKind.Tunnel => entry.NewAt(new Vector2(-2f, 1f)) with { Points = ImmutableArray.Create(Vector2.Zero, new Vector2(1.5f, -1.25f), new Vector2(3f, -1.5f)), Size = 0.9f },
            PaletteKind.Hole => entry.NewAt(new Vector2(2f, 1.5f)) with { Size = 1.75f },
            _ => entry.NewAt(new Vector2(2.25f, -4.5f)) with { Rotation = 15f },
        };
        level = level.Place(item);
        if (kind == PaletteKind.CupTwoHolder)
        {
            level = level.Place(entry.NewAt(new Vector2(-2.5f, -6.4f)));
        }
        else if (kind is >= PaletteKind.KeyBlue and <= PaletteKind.KeyYellow)
        {
            // A key needs a gate to open. Its distance from KeyBlue picks the gate, so the gate
            // kinds must stay in the same order as the keys.
            level = level.Place(Palette.Of(PaletteKind.GateBlue + (kind - PaletteKind.KeyBlue)).NewAt(new Vector2(-2f, -5f)));
        }

        return level;
    }

    [Theory]
    [MemberData(nameof(EveryItem))]
    public void Every_palette_item_survives_a_round_trip_and_loads_with_every_reference_set(PaletteKind kind)
    {
        var level = WithItem(kind).WithProof(new[] { EditorLevels.StraightDownStroke, new HintLine(ImmutableArray.Create(new Vector2(1f, 1f), new Vector2(2f, 0.5f)), 1.5f) });
        string text = LevelWriter.Write(level, "MyLevel_4", "9.9.9");

        var back = LevelReader.Read("levels/MyLevel_4.json", text);

        Assert.True(back.Level.SameLayout(level), $"read back differently:\n{text}");
        Assert.Equal("MyLevel_4", back.SceneName);
        Assert.Equal("9.9.9", back.GameVersion);
        // Writing what was read must give the same text, which also catches written values that
        // the reader lost but SameLayout does not compare.
        Assert.Equal(text, LevelWriter.Write(back.Level, "MyLevel_4", "9.9.9"));
        using var game = EditorLevels.Load(level);
        Assert.Empty(EditorLevels.EmptyReferences(game));
        Assert.Contains(game.Engine.Objects.All(), o => o.Name == Palette.Of(kind).Template || LevelWriter.Names(level).Contains(o.Name));
    }

    [Fact]
    public void Freehand_sand_keeps_sand_inside_its_outline_and_none_outside()
    {
        var outline = EditorGeometry.Clockwise(new[] { new Vector2(-3f, -2f), new Vector2(3f, -2f), new Vector2(0f, 3f) });
        var level = EditorLevel.New().Place(new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = outline });

        using var game = EditorLevels.Load(level);

        // The left side runs along x = -3 + 0.6(y + 2), the right side mirrors it. At y = -1.8 the
        // left side is at -2.88, so -2.4 is inside; at y = 2.6 it is at -0.24, and at y = 1.1 the
        // right side is at 1.14, so the last two points are outside although the bounding box
        // holds them.
        Assert.True(EditorLevels.SandAt(game, new Vector2(0.1f, 0.2f)), "points off the block lines, which count as surface");
        Assert.True(EditorLevels.SandAt(game, new Vector2(-2.4f, -1.8f)));
        Assert.False(EditorLevels.SandAt(game, new Vector2(-2.4f, 2.6f)), "the box around a triangle of sand is cut away");
        Assert.False(EditorLevels.SandAt(game, new Vector2(2.4f, 1.1f)));
    }

    [Fact]
    public void The_balls_choose_the_cups_and_checker_written()
    {
        var one = EditorLevels.StraightDown();
        var two = one.Place(Palette.Of(PaletteKind.Ball).NewAt(new Vector2(1f, 3.32f)));
        // Three balls in all, the blue one included, which is why this level gets CupThree and
        // ThreeSimpleChecker; the blue cup satisfies LevelRules.
        var colours = two.Place(Palette.Of(PaletteKind.BlueBall).NewAt(new Vector2(-1f, 3.32f))).Place(Palette.Of(PaletteKind.CupBlue).NewAt(new Vector2(2f, -6.4f)));

        Assert.Contains("\"template\": \"Cup\"", LevelWriter.Write(one, "MyLevel_1", "v"));
        Assert.DoesNotContain("Checker", LevelWriter.Write(one, "MyLevel_1", "v"));
        Assert.Contains("\"template\": \"CupTwo\"", LevelWriter.Write(two, "MyLevel_1", "v"));
        Assert.Contains("\"template\": \"TwoSimpleChecker\"", LevelWriter.Write(two, "MyLevel_1", "v"));
        Assert.Contains("\"template\": \"CupThree\"", LevelWriter.Write(colours, "MyLevel_1", "v"));
        Assert.Contains("\"template\": \"ThreeSimpleChecker\"", LevelWriter.Write(colours, "MyLevel_1", "v"));
        Assert.Empty(LevelRules.Problems(colours));
    }

    [Theory]
    [InlineData(PaletteKind.BlueBall, "a blue ball needs a blue cup")]
    [InlineData(PaletteKind.KeyOrange, "a orange key opens no gate")]
    [InlineData(PaletteKind.LinkedBomb, "each linked bomb follows a bomb")]
    public void A_level_that_cannot_be_won_says_why(PaletteKind added, string problem)
    {
        // None of the three additions finds its counterpart here: there is no blue cup, no gate
        // and no bomb to follow.
        var level = EditorLevels.StraightDown().Place(Palette.Of(PaletteKind.Ball).NewAt(new Vector2(1f, 3f))).Place(Palette.Of(added).NewAt(new Vector2(-1f, 2f)));

        Assert.Contains(LevelRules.Problems(level), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_an_item_keeps_it_on_hundredths_and_drops_the_proof()
    {
        var proven = EditorLevels.StraightDown().WithProof(new[] { EditorLevels.StraightDownStroke });
        // 3.32 - 0.3333 is 2.9867, kept as 2.99, and 0.1234 becomes 0.12. Replace returns a new
        // level, so proven keeps its proof for the last assertion.
        var moved = proven.Replace(1, proven.Items[1].MovedBy(new Vector2(0.1234f, -0.3333f)));

        Assert.Equal(new Vector2(0.12f, 2.99f), moved.Items[1].Position);
        Assert.False(moved.Proven);
        Assert.Empty(moved.Hint);
        Assert.True(proven.Renamed("Another name").Proven, "a new name is not a change of layout");
    }

    [Fact]
    public void A_file_of_an_object_the_editor_does_not_make_is_refused_by_name()
    {
        // Closes the Digger's object early and opens another that takes over the rest of its body,
        // so the JSON still parses and the refusal comes from the template name.
        string text = LevelWriter.Write(EditorLevels.StraightDown(), "MyLevel_1", "v").Replace("\"template\": \"Digger\"", "\"template\": \"Digger\" }, { \"template\": \"SandboxBall\"");

        var e = Assert.Throws<SceneDataException>(() => LevelReader.Read("shared.json", text));

        Assert.Contains("shared.json: object 'SandboxBall': template 'SandboxBall' is not something the editor places", e.Message);
    }
}
