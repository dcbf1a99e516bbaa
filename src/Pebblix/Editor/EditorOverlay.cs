namespace Pebblix.Editor;

/// <summary>The lines the editor draws over the level: a ring round the selected item, and the shape a drag is making.</summary>
public static class EditorOverlay
{
    /// <summary>Segments of a drawn ring: smooth enough at the sizes of the palette's items.</summary>
    private const int RingSegments = 24;

    /// <summary>A ring round the item (moved by <paramref name="offset"/> while it is dragged), or the sand's outline.</summary>
    public static void Selection(List<Vector2> into, EditorItem item, Vector2 offset)
    {
        into.Clear();
        if (item.Kind == PaletteKind.Sand)
        {
            into.AddRange(item.Points);
            into.Add(item.Points[0]);
            return;
        }

        float r = item.Kind == PaletteKind.Hole ? item.Size / 2f + 0.1f : Palette.Of(item.Kind).PickRadius + 0.15f;
        var centre = item.Position + offset;
        if (item.Kind is >= PaletteKind.Cup and <= PaletteKind.CupTwoHolder)
        {
            // A cup stands on its position: the ring goes round the cup, half its depth up.
            centre += new Vector2(0f, 0.5f);
        }

        Ring(into, centre, r);
    }

    /// <summary>What a drag of the palette's item is making: the sand's box or outline, a hole's ring, a tunnel's path, or a mark where a press places.</summary>
    public static void Drag(List<Vector2> into, PaletteKind placing, bool sandBox, IReadOnlyList<Vector2> drawn)
    {
        into.Clear();
        if (drawn.Count == 0)
        {
            return;
        }

        switch (placing)
        {
            case PaletteKind.Sand when sandBox && drawn.Count > 1:
                var box = EditorGeometry.Box(drawn[0], drawn[^1]);
                into.AddRange(box);
                into.Add(box[0]);
                break;
            case PaletteKind.Hole when drawn.Count > 1:
                Ring(into, drawn[0], Vector2.Distance(drawn[0], drawn[^1]));
                break;
            case PaletteKind.Sand:
            case PaletteKind.Tunnel:
                into.AddRange(drawn);
                break;
            default:
                var at = drawn[^1];
                into.AddRange(new[] { at + new Vector2(-0.3f, 0f), at + new Vector2(0.3f, 0f), at, at + new Vector2(0f, 0.3f), at + new Vector2(0f, -0.3f) });
                break;
        }
    }

    private static void Ring(List<Vector2> into, Vector2 centre, float radius)
    {
        for (int i = 0; i <= RingSegments; i++)
        {
            float a = i * MathF.PI * 2f / RingSegments;
            into.Add(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }
}
