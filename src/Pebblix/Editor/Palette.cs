/*
 * Holds one fixed table of the items a level can be built from and answers lookups on it in two
 * directions. Going from a kind to its entry uses a dictionary built once from the table. Going
 * from a template name to a kind scans the table in order, after mapping three further cup
 * templates to the plain cup. That scan passes over the tunnel, so "Carve" gives null, as does a
 * name the table lacks.
 */
using System.Collections.Immutable;

namespace Pebblix.Editor;

/// <summary>Everything the editor can place, each built from the template the game's levels use for it.</summary>
public static class Palette
{
    /// <summary>A ball's radius, world units; a press within it picks the ball.</summary>
    private const float Ball = 0.3f;

    /// <summary>
    /// Template strings are matched exactly and can differ from the kind's name: Sand is "Terrain"
    /// and Crate is "PushedBody". Start points are offsets from the item's position, so a new ledge
    /// at x = 2 runs from x = 1 to x = 3.
    /// </summary>
    public static IReadOnlyList<PaletteEntry> Entries { get; } = new PaletteEntry[]
    {
        new(PaletteKind.Sand, "Terrain", "Sand", 0f) { Dragged = true },
        new(PaletteKind.Hole, "Hole", "Hole", 0.6f) { StartSize = 1.2f, Dragged = true },
        new(PaletteKind.Tunnel, "Carve", "Tunnel", 0.6f) { StartSize = 1.2f, Dragged = true },
        new(PaletteKind.Rock, "Rock", "Rock", 0.7f) { StartPoints = Points((-0.6f, -0.45f), (0.55f, -0.5f), (0.7f, 0.3f), (0f, 0.6f), (-0.65f, 0.25f)) },
        new(PaletteKind.Ledge, "Ledge", "Ledge", 0.3f) { StartPoints = Points((-1f, 0f), (1f, 0f)) },
        new(PaletteKind.Ball, "Ball", "Ball", Ball),
        new(PaletteKind.BlueBall, "BlueBall", "Blue", Ball),
        new(PaletteKind.GreenBall, "GreenBall", "Green", Ball),
        new(PaletteKind.OrangeBall, "OrangeBall", "Orange", Ball),
        new(PaletteKind.PinkBall, "PinkBall", "Pink", Ball),
        new(PaletteKind.YellowBall, "YellowBall", "Yellow", Ball),
        new(PaletteKind.Cup, "Cup", "Cup", 0.9f),
        new(PaletteKind.CupBlue, "CupBlue", "Blue cup", 0.9f),
        new(PaletteKind.CupGreen, "CupGreen", "Green cup", 0.9f),
        new(PaletteKind.CupOrange, "CupOrange", "Orange cup", 0.9f),
        new(PaletteKind.CupPink, "CupPink", "Pink cup", 0.9f),
        new(PaletteKind.CupYellow, "CupYellow", "Yellow cup", 0.9f),
        new(PaletteKind.CupTwoHolder, "CupTwoHolder", "Two-cup", 0.9f),
        new(PaletteKind.FixedBomb, "FixedBomb", "Bomb", 0.45f),
        new(PaletteKind.LinkedBomb, "LinkedBomb", "Linked", 0.45f),
        new(PaletteKind.RollingBomb, "RollingBomb", "Rolling", 0.45f),
        new(PaletteKind.GateBlue, "GateBlue", "Blue gate", 0.6f),
        new(PaletteKind.GateGreen, "GateGreen", "Green gate", 0.6f),
        new(PaletteKind.GateOrange, "GateOrange", "Orange gate", 0.6f),
        new(PaletteKind.GateYellow, "GateYellow", "Yellow gate", 0.6f),
        new(PaletteKind.GateBlueGreen, "GateBlueGreen", "Blue+green", 0.6f),
        new(PaletteKind.GateBlueYellow, "GateBlueYellow", "Blue+yellow", 0.6f),
        new(PaletteKind.KeyBlue, "KeyBlue", "Blue key", 0.5f),
        new(PaletteKind.KeyGreen, "KeyGreen", "Green key", 0.5f),
        new(PaletteKind.KeyOrange, "KeyOrange", "Orange key", 0.5f),
        new(PaletteKind.KeyYellow, "KeyYellow", "Yellow key", 0.5f),
        new(PaletteKind.StartBox, "StartBox", "Start box", 0.8f),
        new(PaletteKind.Crate, "PushedBody", "Crate", 0.4f),
    };

    /// <summary>
    /// Must stay below Entries, because static initializers run in textual order and this one reads
    /// it. Two entries of one kind would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<PaletteKind, PaletteEntry> ByKind = Entries.ToDictionary(e => e.Kind);

    /// <summary>
    /// Throws KeyNotFoundException for a kind with no entry, so a new kind needs its row in the
    /// table first.
    /// </summary>
    public static PaletteEntry Of(PaletteKind kind) => ByKind[kind];

    /// <summary>The kind a template's instance stands for; the plain cups of every checker are the palette's one plain cup.</summary>
    public static PaletteKind? KindOfTemplate(string template) => template switch
    {
        "CupTwo" or "CupThree" or "CupSeven" => PaletteKind.Cup,
        _ => Entries.FirstOrDefault(e => e.Template == template && e.Kind != PaletteKind.Tunnel)?.Kind,
    };

    /// <summary>
    /// Keeps the order given; the array is immutable, so items started from one entry can share it.
    /// </summary>
    private static ImmutableArray<Vector2> Points(params (float X, float Y)[] points) => points.Select(p => new Vector2(p.X, p.Y)).ToImmutableArray();
}
