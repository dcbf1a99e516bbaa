/*
 * Writes levels with LevelWriter, loads them into a headless game and checks that the links
 * between objects came out right. Gates are tested by running frames until balls strike their keys
 * and reading the Animator's isOpen value; bombs and paired cups are tested by following the
 * references their components hold. Objects are found by the names they carry in the written
 * level.
 */
using Pebblix.Editor;
using Pebblix.Platform.Animation;

namespace Pebblix.Tests.Editor;

[Collection(ClassWideState.Name)]
public class LevelWiringTests
{
    /// <summary>Balls dropped onto keys: each gate the editor wrote opens for the keys of its colours, and only then.</summary>
    [Theory]
    [InlineData(PaletteKind.GateBlue, new[] { PaletteKind.KeyBlue })]
    [InlineData(PaletteKind.GateGreen, new[] { PaletteKind.KeyGreen })]
    [InlineData(PaletteKind.GateOrange, new[] { PaletteKind.KeyOrange })]
    [InlineData(PaletteKind.GateYellow, new[] { PaletteKind.KeyYellow })]
    [InlineData(PaletteKind.GateBlueGreen, new[] { PaletteKind.KeyBlue, PaletteKind.KeyGreen })]
    [InlineData(PaletteKind.GateBlueYellow, new[] { PaletteKind.KeyBlue, PaletteKind.KeyYellow })]
    public void A_written_gate_opens_when_its_keys_are_struck(PaletteKind gate, PaletteKind[] keys)
    {
        // The sand out of the way at the left; each key under a ball of its colour, the gate far off.
        var level = EditorLevel.New().Place(new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Box(new(-4f, -7f), new(-3f, -6f)) })
            .Place(Palette.Of(gate).NewAt(new Vector2(2.5f, -5f)));
        for (int i = 0; i < keys.Length; i++)
        {
            float x = -1.5f + 2f * i;
            level = level.Place(Palette.Of(keys[i]).NewAt(new Vector2(x, -2f)));
            // The switch binds before the addition: key offsets 0, 1 and 2 are ball offsets too,
            // and any other becomes 4, so ball offset 3 is skipped.
            var ball = PaletteKind.BlueBall + (keys[i] - PaletteKind.KeyBlue) switch { 0 => 0, 1 => 1, 2 => 2, _ => 4 };
            level = level.Place(Palette.Of(ball).NewAt(new Vector2(x, 1f)));
        }

        using var game = EditorLevels.Load(level);
        // The gate is item 1, straight after the sand, so its name is at index 1.
        var door = game.Get(LevelWriter.Names(level)[1]).GetComponent<Animator>()!;
        // Still closed after the two frames Load runs, as the balls start three units above their
        // keys.
        Assert.Equal(0f, door.GetFloat("isOpen"));
        game.Step(120);

        Assert.Equal(1f, door.GetFloat("isOpen"));
    }

    [Fact]
    public void Linked_bombs_follow_the_bombs_before_them_four_to_a_bomb_and_two_cups_fill_each_other()
    {
        var level = EditorLevels.StraightDown();
        level = level.Place(Palette.Of(PaletteKind.FixedBomb).NewAt(new Vector2(-3f, -5f)));
        for (int i = 0; i < 5; i++)
        {
            level = level.Place(Palette.Of(PaletteKind.LinkedBomb).NewAt(new Vector2(-3f + i, -4f)));
        }

        // Placed after the five linked bombs, yet it receives the fifth: the first bomb has four
        // slots, b_01 to b_04, and they are full.
        level = level.Place(Palette.Of(PaletteKind.FixedBomb).NewAt(new Vector2(3f, -5f)))
            .Place(Palette.Of(PaletteKind.CupTwoHolder).NewAt(new Vector2(-2f, -7f)))
            .Place(Palette.Of(PaletteKind.CupTwoHolder).NewAt(new Vector2(2f, -7f)));

        using var game = EditorLevels.Load(level);

        var first = game.Get("FixedBomb1").GetComponent<Pebblix.Gadgets.BombScript>()!;
        var second = game.Get("FixedBomb2").GetComponent<Pebblix.Gadgets.BombScript>()!;
        Assert.Equal(new[] { "LinkedBomb1", "LinkedBomb2", "LinkedBomb3", "LinkedBomb4" }, new[] { first.b_01, first.b_02, first.b_03, first.b_04 }.Select(b => b?.Owner.Name));
        Assert.Equal("LinkedBomb5", second.b_01?.Owner.Name);
        Assert.Null(second.b_02);
        foreach (var holder in new[] { "CupTwoHolder1", "CupTwoHolder2" })
        {
            var cup = game.Get(holder).Transform.Find("CupBottom")!.Owner.GetComponent<Pebblix.Level.TwoEndColliderScript>()!;
            // Both cups hold the same pair in the same order, so each one's references include its
            // own holder.
            Assert.Same(game.Get("CupTwoHolder1").Transform.Find("CupBody")!.Owner, cup.Holder_01!.Owner);
            Assert.Same(game.Get("CupTwoHolder2").Transform.Find("CupBody")!.Owner, cup.Holder_02!.Owner);
        }
    }
}
