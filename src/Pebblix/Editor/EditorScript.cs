using System.Collections.Immutable;
using System.Globalization;
using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Editor;

/// <summary>
/// The level editor's screen: the level at play scale under a toolbar and a palette. A press on the level
/// places the palette's item (sand, holes and tunnels are dragged out), or picks an item to move, turn or
/// delete; every change is one step of undo (Ctrl+Z, Ctrl+Y). Test play runs the level as the game does;
/// a win there sends its strokes back here to be proven.
/// </summary>
public sealed class EditorScript : Behaviour, IBackHandler, IButtonActions
{
    public const string ObjectName = "Editor";

    /// <summary>Degrees a turn snaps to while the grid is on.</summary>
    private const float RotationStep = 15f;

    /// <summary>Least distance between the points of a drawn outline or tunnel, world units.</summary>
    private const float DrawSpacing = 0.3f;

    public UiText? NameLabel;

    public UiText? StatusLabel;

    public UiText? GridLabel;

    /// <summary>The label of the button that turns the palette to its next group.</summary>
    public UiText? GroupLabel;

    /// <summary>The palette's groups, one child each ("Sand", "Balls", ...), one shown at a time.</summary>
    public SceneObject? Palette;

    /// <summary>Drawn over the level: a line round the selected item, and the shape being dragged out.</summary>
    public ShapeRenderer? SelectionLine;

    public ShapeRenderer? DragLine;

    private EditorSession session = null!;
    private EditorPreview preview = null!;
    private EditorLevel? shown;
    private int selected = -1;
    private bool naming;
    private bool leaving;
    private string typed = "";
    private bool proveNext;
    private Task<string?>? proving;
    private EditorLevel? provingFrom;
    private EditorLevel? provingLevel;

    // The drag in progress: where it began, the item it works on, and the points drawn so far.
    private bool dragging;
    private Vector2 dragStart;
    private int dragItem = -1;
    private float dragAngle;
    private readonly List<Vector2> drawn = new();

    private EditHistory History => session.History;

    private EditorLevel Current => History.Current;

    protected override void OnCreated()
    {
        session = EditorSession.Of(Engine);
        preview = new EditorPreview(Engine);
    }

    protected override void OnStart()
    {
        if (session.WonStrokes != null)
        {
            session.Status = "Won! Proving it with your strokes...";
            proveNext = true;
        }

        Refresh();
    }

    protected override void OnUpdate()
    {
        if (proveNext)
        {
            proveNext = false;
            Prove();
        }

        if (proving is { IsCompleted: true })
        {
            Proved(proving.Result);
        }

        Keys();
        Pointer();
        Refresh();
    }

    public bool OnBack()
    {
        if (naming)
        {
            naming = false;
            Engine.Input.WantsText = false;
            return true;
        }

        Leave();
        return true;
    }

    /// <summary>Back to the start menu; unsaved changes are kept unless the player presses back twice.</summary>
    private void Leave()
    {
        if (!leaving && session.Saved is { } saved && !saved.SameLayout(Current))
        {
            leaving = true;
            session.Status = "Not saved: press back again to leave without saving, or Save first";
            return;
        }

        Engine.Scenes.LoadScene(Level.ProgressKeys.MenuScene);
    }

    /// <summary>Whether a button's action is the chosen tool, item or group (the button shows lit).</summary>
    public bool IsChosen(string action) => action switch
    {
        "select" => session.Tool == EditorTool.Select,
        "move" => session.Tool == EditorTool.Move,
        "rotate" => session.Tool == EditorTool.Rotate,
        "delete" => session.Tool == EditorTool.Delete,
        "grid" => session.Grid,
        "name" => naming,
        "place:SandBox" => session.Tool == EditorTool.Place && session.Placing == PaletteKind.Sand && session.SandBox,
        "place:SandOutline" => session.Tool == EditorTool.Place && session.Placing == PaletteKind.Sand && !session.SandBox,
        _ when action.StartsWith("place:", StringComparison.Ordinal) =>
            session.Tool == EditorTool.Place && Enum.TryParse<PaletteKind>(action[6..], out var kind) && kind == session.Placing,
        _ when action.StartsWith("group:", StringComparison.Ordinal) => session.Group == action[6..],
        _ => false,
    };

    /// <summary>Does what a button says; see <see cref="EditorButton"/>.</summary>
    public void Do(string action)
    {
        // Any other button takes back a first press of back.
        leaving = leaving && action == "back";
        naming = action == "name" && !naming;
        Engine.Input.WantsText = naming;
        typed = Current.Title;
        switch (action)
        {
            case "select": session.Tool = EditorTool.Select; break;
            case "move": session.Tool = EditorTool.Move; break;
            case "rotate": session.Tool = EditorTool.Rotate; break;
            case "delete": session.Tool = EditorTool.Delete; break;
            case "undo": Undo(); break;
            case "redo": Redo(); break;
            case "grid": session.Grid = !session.Grid; break;
            case "test": TestPlay(); break;
            case "save": Save(); break;
            case "back": Leave(); return;
            case "name": session.Status = naming ? "Type the level's name, Enter when done" : session.Status; break;
            case "place:SandBox":
            case "place:SandOutline":
                session.Tool = EditorTool.Place;
                session.Placing = PaletteKind.Sand;
                session.SandBox = action == "place:SandBox";
                break;
            default:
                if (action.StartsWith("place:", StringComparison.Ordinal) && Enum.TryParse<PaletteKind>(action[6..], out var kind))
                {
                    session.Tool = EditorTool.Place;
                    session.Placing = kind;
                }
                else if (action == "group:next")
                {
                    session.Group = NextGroup();
                }
                else if (action.StartsWith("group:", StringComparison.Ordinal))
                {
                    session.Group = action[6..];
                }

                break;
        }
    }

    private string NextGroup()
    {
        if (Palette == null || Palette.Transform.ChildCount == 0)
        {
            return session.Group;
        }

        var names = Palette.Transform.Children.Select(c => c.Owner.Name).ToList();
        return names[(names.IndexOf(session.Group) + 1) % names.Count];
    }

    public void Undo()
    {
        if (History.Undo())
        {
            selected = -1;
            session.Status = "Undone";
        }
    }

    public void Redo()
    {
        if (History.Redo())
        {
            selected = -1;
            session.Status = "Redone";
        }
    }

    /// <summary>Plays the level as the game would; the back key comes back here with the layout as it was.</summary>
    public void TestPlay()
    {
        if (proving != null)
        {
            session.Status = "Still proving the last win...";
            return;
        }

        var problems = LevelRules.Problems(Current);
        if (problems.Count > 0)
        {
            session.Status = "Cannot be won yet: " + problems[0];
            return;
        }

        session.WonStrokes = null;
        Engine.Scenes.LoadSceneDefinition(EditorSession.PlayScene(Current, session.SceneName ?? PlayerLevelStore.Prefix + "0", testPlay: true));
    }

    /// <summary>Saves the level in the player's levels, proven or as a draft.</summary>
    public void Save()
    {
        if (EditorSession.Store(Engine) is not { } store)
        {
            session.Status = "No data folder to save in";
            return;
        }

        try
        {
            session.SceneName ??= store.NewSceneName();
            store.Save(session.SceneName, Current);
            session.Saved = Current;
            session.Status = Current.Proven ? $"Saved {Current.Title}, proven" : $"Saved {Current.Title} as a draft: win it in test play to prove it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Status = "Not saved: " + e.Message;
        }
    }

    private void Prove()
    {
        var strokes = session.WonStrokes!;
        session.WonStrokes = null;
        provingFrom = Current;
        provingLevel = Current.WithProof(strokes);
        var level = provingLevel;
        string name = session.SceneName ?? PlayerLevelStore.Prefix + "0";
        var prover = session.Prover;
        proving = Task.Run(() => prover(level, name));
    }

    private void Proved(string? failure)
    {
        proving = null;
        if (failure != null)
        {
            session.Status = "Won, but not proven: " + failure;
        }
        else if (!ReferenceEquals(provingFrom, Current))
        {
            session.Status = "Proven, but the level changed meanwhile: win it again in test play";
        }
        else
        {
            History.Apply(provingLevel!);
            session.Status = "Proven: your strokes are its hint";
            Save();
        }
    }

    private void Keys()
    {
        var input = Engine.Input;
        if (naming)
        {
            // The name as typed, trailing space and all, while the level keeps it trimmed.
            if (input.Text.Length > 0)
            {
                typed += input.Text;
            }

            if (input.WasPressed(NavigationKeys.Erase) && typed.Length > 0)
            {
                typed = typed[..^1];
            }

            if (EditorLevel.CleanTitle(typed) == typed.Trim() && typed.Trim().Length > 0 && typed.Trim() != Current.Title)
            {
                History.Apply(Current.Renamed(typed));
            }

            if (typed.Length > EditorLevel.MaxTitle || EditorLevel.CleanTitle(typed) != typed.Trim() && typed.Trim().Length > 0)
            {
                // A character a name may not hold (or one too many) is not taken.
                typed = typed[..^1];
            }

            if (input.WasPressed(NavigationKeys.Confirm))
            {
                naming = false;
                Engine.Input.WantsText = false;
                session.Status = $"Named {Current.Title}";
            }

            return;
        }

        if (input.WasPressed(NavigationKeys.Undo))
        {
            Undo();
        }

        if (input.WasPressed(NavigationKeys.Redo))
        {
            Redo();
        }
    }

    private void Pointer()
    {
        var input = Engine.Input;
        if (Engine.MainCamera is not { } camera)
        {
            return;
        }

        var world3 = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
        var world = new Vector2(world3.X, world3.Y);
        if (input.PointerDown && !dragging && Engine.Ui.HitTest(input.PointerPosition) == null)
        {
            Begin(world);
        }
        else if (dragging && (input.PointerUp || !input.PointerHeld))
        {
            dragging = false;
            End(world, input.PointerCancelled);
        }
        else if (dragging)
        {
            Drag(world);
        }
    }

    private Vector2 Snap(Vector2 p) => EditorGeometry.Snap(p, session.Grid);

    private void Begin(Vector2 at)
    {
        dragging = true;
        dragStart = Snap(at);
        drawn.Clear();
        drawn.Add(dragStart);
        dragItem = session.Tool == EditorTool.Place ? -1 : Current.PickAt(at);
        switch (session.Tool)
        {
            case EditorTool.Place:
                break;
            case EditorTool.Delete:
                dragging = false;
                if (dragItem >= 0)
                {
                    var item = Current.Items[dragItem];
                    History.Apply(Current.Remove(dragItem));
                    session.Status = item.Kind == PaletteKind.Sand ? "The sand stays: reshape it with the sand tools" : $"Deleted {Label(item)}";
                }

                selected = -1;
                break;
            default:
                selected = dragItem;
                if (dragItem >= 0)
                {
                    var item = Current.Items[dragItem];
                    dragAngle = Angle(at, item);
                    session.Status = Describe(item);
                }
                else
                {
                    dragging = false;
                }

                break;
        }
    }

    private void Drag(Vector2 at)
    {
        var p = Snap(at);
        switch (session.Tool)
        {
            case EditorTool.Place:
                if (Vector2.Distance(drawn[^1], p) >= DrawSpacing || session.Placing != PaletteKind.Sand && session.Placing != PaletteKind.Tunnel)
                {
                    if (session.Placing is PaletteKind.Tunnel || session.Placing == PaletteKind.Sand && !session.SandBox)
                    {
                        drawn.Add(p);
                    }
                    else if (drawn.Count == 1)
                    {
                        drawn.Add(p);
                    }
                    else
                    {
                        drawn[^1] = p;
                    }
                }

                break;
            case EditorTool.Move when dragItem >= 0:
                MovePreview(dragItem, p - dragStart, null);
                break;
            case EditorTool.Rotate when dragItem >= 0:
                MovePreview(dragItem, Vector2.Zero, TurnedRotation(at));
                break;
        }
    }

    private void End(Vector2 at, bool cancelled)
    {
        if (cancelled)
        {
            shown = null;
            return;
        }

        var p = Snap(at);
        switch (session.Tool)
        {
            case EditorTool.Place:
                Place(p);
                break;
            case EditorTool.Move when dragItem >= 0 && p != dragStart:
                History.Apply(Current.Replace(dragItem, Current.Items[dragItem].MovedBy(p - dragStart)));
                session.Status = Describe(Current.Items[dragItem]);
                break;
            case EditorTool.Rotate when dragItem >= 0 && Current.Items[dragItem].Kind != PaletteKind.Sand:
                History.Apply(Current.Replace(dragItem, Current.Items[dragItem] with { Rotation = TurnedRotation(at) }));
                session.Status = Describe(Current.Items[dragItem]);
                break;
        }

        drawn.Clear();
        shown = null;
    }

    private void Place(Vector2 end)
    {
        var entry = Pebblix.Editor.Palette.Of(session.Placing);
        EditorItem? item = session.Placing switch
        {
            PaletteKind.Sand when session.SandBox => Vector2.Distance(dragStart, end) < 0.5f ? null
                : new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Box(dragStart, end) },
            PaletteKind.Sand => drawn.Count < 3 ? null : new EditorItem(PaletteKind.Sand, Vector2.Zero) { Points = EditorGeometry.Clockwise(drawn) },
            PaletteKind.Hole => entry.NewAt(dragStart) with { Size = Math.Clamp(EditorGeometry.Round(2f * Vector2.Distance(dragStart, end)), 0.6f, 6f) is var d && d < 0.7f ? entry.StartSize : d },
            PaletteKind.Tunnel => entry.NewAt(dragStart) with { Points = drawn.Append(end).Distinct().Select(q => EditorGeometry.Round(q - dragStart)).ToImmutableArray() },
            _ => entry.NewAt(end),
        };
        if (item == null)
        {
            session.Status = session.SandBox ? "Drag out the sand's box" : "Draw the sand's outline with a longer drag";
            return;
        }

        History.Apply(Current.Place(item));
        selected = item.Kind == PaletteKind.Sand ? -1 : Current.Items.Count - 1;
        session.Status = $"Placed {Label(item)}";
    }

    private float TurnedRotation(Vector2 at)
    {
        var item = Current.Items[dragItem];
        float turned = item.Rotation + (Angle(at, item) - dragAngle);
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

    private void Refresh()
    {
        if (shown == null || !ReferenceEquals(shown, Current))
        {
            if (shown == null || !shown.Items.SequenceEqual(Current.Items))
            {
                preview.Show(Current);
            }

            shown = Current;
            if (selected >= Current.Items.Count)
            {
                selected = -1;
            }
        }

        if (NameLabel != null)
        {
            NameLabel.text = (naming ? typed + "_" : Current.Title) + (Current.Proven ? "  (proven)" : "  (draft)");
        }

        if (StatusLabel != null)
        {
            StatusLabel.text = session.Status;
        }

        if (GridLabel != null)
        {
            GridLabel.text = session.Grid ? "Grid on" : "Grid off";
        }

        if (GroupLabel != null)
        {
            GroupLabel.text = session.Group + " ▶";
        }

        if (Palette != null)
        {
            foreach (var group in Palette.Transform.Children)
            {
                if (group.Owner.ActiveSelf != (group.Owner.Name == session.Group))
                {
                    group.Owner.SetActive(group.Owner.Name == session.Group);
                }
            }
        }

        DrawSelection();
        DrawDrag();
    }

    private void DrawSelection()
    {
        if (SelectionLine == null)
        {
            return;
        }

        SelectionLine.points.Clear();
        if (selected < 0 || selected >= Current.Items.Count)
        {
            return;
        }

        var item = Current.Items[selected];
        if (item.Kind == PaletteKind.Sand)
        {
            SelectionLine.points.AddRange(item.Points);
            SelectionLine.points.Add(item.Points[0]);
            return;
        }

        float r = item.Kind == PaletteKind.Hole ? item.Size / 2f + 0.1f : Pebblix.Editor.Palette.Of(item.Kind).PickRadius + 0.15f;
        var centre = dragging && session.Tool == EditorTool.Move && dragItem == selected ? item.Position + Snap(Engine.MainCamera is { } c ? ToWorld(c) : dragStart) - dragStart : item.Position;
        if (item.Kind is >= PaletteKind.Cup and <= PaletteKind.CupTwoHolder)
        {
            // A cup stands on its position: the ring goes round the cup, half its depth up.
            centre += new Vector2(0f, 0.5f);
        }

        for (int i = 0; i <= 24; i++)
        {
            float a = i * MathF.PI * 2f / 24f;
            SelectionLine.points.Add(centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    private Vector2 ToWorld(Camera camera)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0f));
        return new Vector2(w.X, w.Y);
    }

    private void DrawDrag()
    {
        if (DragLine == null)
        {
            return;
        }

        DragLine.points.Clear();
        if (!dragging || session.Tool != EditorTool.Place || drawn.Count == 0)
        {
            return;
        }

        switch (session.Placing)
        {
            case PaletteKind.Sand when session.SandBox && drawn.Count > 1:
                var box = EditorGeometry.Box(drawn[0], drawn[^1]);
                DragLine.points.AddRange(box);
                DragLine.points.Add(box[0]);
                break;
            case PaletteKind.Hole when drawn.Count > 1:
                float r = Vector2.Distance(drawn[0], drawn[^1]);
                for (int i = 0; i <= 24; i++)
                {
                    float a = i * MathF.PI * 2f / 24f;
                    DragLine.points.Add(drawn[0] + r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
                }

                break;
            case PaletteKind.Sand:
            case PaletteKind.Tunnel:
                DragLine.points.AddRange(drawn);
                break;
            default:
                var at = drawn[^1];
                DragLine.points.AddRange(new[] { at + new Vector2(-0.3f, 0f), at + new Vector2(0.3f, 0f), at, at + new Vector2(0f, 0.3f), at + new Vector2(0f, -0.3f) });
                break;
        }
    }

    private static string Label(EditorItem item) => Pebblix.Editor.Palette.Of(item.Kind).Label.ToLowerInvariant();

    private static string Describe(EditorItem item) => item.Kind == PaletteKind.Sand
        ? "Sand"
        : string.Create(CultureInfo.InvariantCulture, $"{Pebblix.Editor.Palette.Of(item.Kind).Label} at ({item.Position.X:0.00}, {item.Position.Y:0.00}), turned {item.Rotation:0}°");
}
