using System.Collections.Immutable;

namespace Pebblix.Editor;

/// <summary>
/// A player's level as the editor holds it: its name, what is placed, and the hint its author's winning
/// strokes made. Unchangeable, so undo keeps whole layouts. Any change to the layout drops the hint and
/// makes the level a draft again: the strokes proved the old layout, not the new one.
/// </summary>
public sealed record EditorLevel(string Title, ImmutableList<EditorItem> Items)
{
    /// <summary>The longest name a level may have, in characters.</summary>
    public const int MaxTitle = 32;

    public ImmutableList<HintLine> Hint { get; init; } = ImmutableList<HintLine>.Empty;

    /// <summary>Its author has won it and the strokes passed the level check.</summary>
    public bool Proven { get; init; }

    /// <summary>A new level: the sand of the game's first levels (x -4 to 4, y -3 to 3), nothing else.</summary>
    public static EditorLevel New(string title = "My level") =>
        new(title, ImmutableList.Create(new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Box(new(-4f, -3f), new(4f, 3f)) }));

    public EditorItem? Sand => Items.FirstOrDefault(i => i.Kind == PaletteKind.Sand);

    /// <summary>Adds an item; new sand takes the place of the old, since a level has one body of sand.</summary>
    public EditorLevel Place(EditorItem item) => item.Kind == PaletteKind.Sand && Sand is { } old
        ? Changed(Items.Replace(old, item))
        : Changed(Items.Add(item));

    public EditorLevel Replace(int index, EditorItem item) => Changed(Items.SetItem(index, item));

    /// <summary>Removes an item; the sand stays (reshape it instead), since every level digs in sand.</summary>
    public EditorLevel Remove(int index) => Items[index].Kind == PaletteKind.Sand ? this : Changed(Items.RemoveAt(index));

    public EditorLevel Renamed(string title) => this with { Title = CleanTitle(title) };

    public EditorLevel WithProof(IEnumerable<HintLine> hint) => this with { Hint = hint.ToImmutableList(), Proven = true };

    /// <summary>The item a press at a point picks: the topmost (last placed) within its reach; the sand only inside it.</summary>
    public int PickAt(Vector2 point)
    {
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            if (Reaches(Items[i], point))
            {
                return i;
            }
        }

        return -1;
    }

    public bool SameLayout(EditorLevel other) => Title == other.Title && Items.SequenceEqual(other.Items) && Hint.SequenceEqual(other.Hint) && Proven == other.Proven;

    /// <summary>Letters, digits, spaces and simple punctuation, at most <see cref="MaxTitle"/> characters; never empty.</summary>
    public static string CleanTitle(string title)
    {
        var kept = new string(title.Where(c => char.IsLetterOrDigit(c) || " -_'!?.,".Contains(c)).Take(MaxTitle).ToArray()).Trim();
        return kept.Length > 0 ? kept : "My level";
    }

    private EditorLevel Changed(ImmutableList<EditorItem> items) => this with { Items = items, Hint = ImmutableList<HintLine>.Empty, Proven = false };

    private static bool Reaches(EditorItem item, Vector2 point)
    {
        switch (item.Kind)
        {
            case PaletteKind.Sand:
                return EditorGeometry.Inside(point, item.Points);
            case PaletteKind.Tunnel:
            case PaletteKind.Ledge:
                for (int i = 0; i + 1 < item.Points.Length; i++)
                {
                    var a = item.Position + EditorGeometry.Rotate(item.Points[i], item.Rotation);
                    var b = item.Position + EditorGeometry.Rotate(item.Points[i + 1], item.Rotation);
                    if (EditorGeometry.DistanceToSegment(point, a, b) <= Math.Max(Palette.Of(item.Kind).PickRadius, item.Size / 2f))
                    {
                        return true;
                    }
                }

                return false;
            case PaletteKind.Hole:
                return Vector2.Distance(point, item.Position) <= item.Size / 2f;
            default:
                return Vector2.Distance(point, item.Position) <= Palette.Of(item.Kind).PickRadius;
        }
    }
}
