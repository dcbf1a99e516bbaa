using System.Collections.Immutable;
using System.Globalization;

namespace Pebblix.Editor;

/// <summary>
/// One press on the level in the editor, from going down to coming up, by the chosen tool: it places the
/// palette's item where the press ends (sand, holes and tunnels take their shape from the drag), or picks
/// an item to select, move, turn or delete. Each finished gesture is one step of undo; while a move or a
/// turn is dragged, only the preview follows it.
/// </summary>
public sealed class EditorGesture
{
    /// <summary>Degrees a turn snaps to while the grid is on.</summary>
    private const float RotationStep = 15f;

    /// <summary>Least distance between the points of a drawn outline or tunnel, world units.</summary>
    private const float DrawSpacing = 0.3f;

    private readonly EditorSession session;
    private readonly EditorPreview preview;
    private readonly List<Vector2> points = new();
    private float angle;

    public EditorGesture(EditorSession session, EditorPreview preview)
    {
        this.session = session;
        this.preview = preview;
    }

    /// <summary>A press is down and being followed.</summary>
    public bool Active { get; private set; }

    /// <summary>Where the press went down, snapped, world units.</summary>
    public Vector2 Start { get; private set; }

    /// <summary>The item the press picked, by its place in the level; -1 for none.</summary>
    public int Item { get; private set; } = -1;

    /// <summary>The item shown selected; -1 for none.</summary>
    public int Selected { get; set; } = -1;

    /// <summary>The points a placing drag has passed, snapped.</summary>
    public IReadOnlyList<Vector2> Drawn => points;

    private EditHistory History => session.History;

    private EditorLevel Current => History.Current;

    public Vector2 Snap(Vector2 p) => EditorGeometry.Snap(p, session.Grid);

    /// <summary>The press went down on the level at a world point.</summary>
    public void Begin(Vector2 at)
    {
        Active = true;
        Start = Snap(at);
        points.Clear();
        points.Add(Start);
        Item = session.Tool == EditorTool.Place ? -1 : Current.PickAt(at);
        switch (session.Tool)
        {
            case EditorTool.Place:
                break;
            case EditorTool.Delete:
                Active = false;
                if (Item >= 0)
                {
                    var item = Current.Items[Item];
                    History.Apply(Current.Remove(Item));
                    session.Status = item.Kind == PaletteKind.Sand ? "The sand stays: reshape it with the sand tools" : $"Deleted {Label(item)}";
                }

                Selected = -1;
                break;
            default:
                Selected = Item;
                if (Item >= 0)
                {
                    var item = Current.Items[Item];
                    angle = Angle(at, item);
                    session.Status = Describe(item);
                }
                else
                {
                    Active = false;
                }

                break;
        }
    }

    /// <summary>The press moved, still down.</summary>
    public void Drag(Vector2 at)
    {
        var p = Snap(at);
        switch (session.Tool)
        {
            case EditorTool.Place:
                // An outline or a tunnel keeps the points it passes; a box, a hole or an item only where the press is now.
                bool traced = session.Placing == PaletteKind.Tunnel || session.Placing == PaletteKind.Sand && !session.SandBox;
                if (traced && Vector2.Distance(points[^1], p) >= DrawSpacing)
                {
                    points.Add(p);
                }
                else if (!traced && points.Count == 1)
                {
                    points.Add(p);
                }
                else if (!traced)
                {
                    points[^1] = p;
                }

                break;
            case EditorTool.Move when Item >= 0:
                MovePreview(Item, p - Start, null);
                break;
            case EditorTool.Rotate when Item >= 0:
                MovePreview(Item, Vector2.Zero, TurnedRotation(at));
                break;
        }
    }

    /// <summary>The press came up (or was cancelled, which changes nothing).</summary>
    public void End(Vector2 at, bool cancelled)
    {
        Active = false;
        if (cancelled)
        {
            return;
        }

        var p = Snap(at);
        switch (session.Tool)
        {
            case EditorTool.Place:
                Place(p);
                break;
            case EditorTool.Move when Item >= 0 && p != Start:
                History.Apply(Current.Replace(Item, Current.Items[Item].MovedBy(p - Start)));
                session.Status = Describe(Current.Items[Item]);
                break;
            case EditorTool.Rotate when Item >= 0 && Current.Items[Item].Kind != PaletteKind.Sand:
                History.Apply(Current.Replace(Item, Current.Items[Item] with { Rotation = TurnedRotation(at) }));
                session.Status = Describe(Current.Items[Item]);
                break;
        }

        points.Clear();
    }

    private void Place(Vector2 end)
    {
        var entry = Palette.Of(session.Placing);
        EditorItem? item = session.Placing switch
        {
            PaletteKind.Sand when session.SandBox => Vector2.Distance(Start, end) < 0.5f ? null
                : new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Box(Start, end) },
            PaletteKind.Sand => points.Count < 3 ? null : new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Clockwise(points) },
            PaletteKind.Hole => entry.NewAt(Start) with { Size = Math.Clamp(EditorGeometry.Round(2f * Vector2.Distance(Start, end)), 0.6f, 6f) is var d && d < 0.7f ? entry.StartSize : d },
            PaletteKind.Tunnel => entry.NewAt(Start) with { Points = points.Append(end).Distinct().Select(q => EditorGeometry.Round(q - Start)).ToImmutableArray() },
            _ => entry.NewAt(end),
        };
        if (item == null)
        {
            session.Status = session.SandBox ? "Drag out the sand's box" : "Draw the sand's outline with a longer drag";
            return;
        }

        History.Apply(Current.Place(item));
        Selected = item.Kind == PaletteKind.Sand ? -1 : Current.Items.Count - 1;
        session.Status = $"Placed {Label(item)}";
    }

    private float TurnedRotation(Vector2 at)
    {
        var item = Current.Items[Item];
        float turned = item.Rotation + (Angle(at, item) - angle);
        turned = session.Grid ? MathF.Round(turned / RotationStep) * RotationStep : MathF.Round(turned);
        return ((turned % 360f) + 540f) % 360f - 180f;
    }

    private static float Angle(Vector2 at, EditorItem item)
    {
        var d = at - item.Position;
        return d.LengthSquared() < 1e-6f ? 0f : MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }

    /// <summary>Shows an item moved or turned while it is dragged; the level changes when the drag ends.</summary>
    private void MovePreview(int index, Vector2 offset, float? rotation)
    {
        if (index >= preview.ItemObjects.Count)
        {
            return;
        }

        var item = Current.Items[index];
        foreach (var obj in preview.ItemObjects[index])
        {
            obj.Transform.Position = new Vector3(item.Position + offset, obj.Transform.Position.Z);
            obj.Transform.Rotation = rotation ?? item.Rotation;
        }
    }

    private static string Label(EditorItem item) => Palette.Of(item.Kind).Label.ToLowerInvariant();

    private static string Describe(EditorItem item) => item.Kind == PaletteKind.Sand
        ? "Sand"
        : string.Create(CultureInfo.InvariantCulture, $"{Palette.Of(item.Kind).Label} at ({item.Position.X:0.00}, {item.Position.Y:0.00}), turned {item.Rotation:0}°");
}
