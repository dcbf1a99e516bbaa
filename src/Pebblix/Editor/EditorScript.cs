/*
 * Runs the level editor's screen each frame: button words, keys and the pointer change the session
 * or its undo history, and Refresh then brings preview, labels and lines into step with them. The
 * level, tool and status live in the EditorSession, which outlasts scene loads, while the preview,
 * the gesture and a running proof belong to this script. Strokes won in test play are found in
 * OnStart, checked on a worker thread by Prove and taken up by Proved once OnUpdate sees the task
 * done. Edits put a new level in the history, so comparing references shows a change.
 */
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
    /// <summary>
    /// The level last brought to the screen by Refresh; null makes the next Refresh build the
    /// preview again even if the level is the same.
    /// </summary>
    private EditorLevel? shown;
    private EditorGesture gesture = null!;
    private readonly NameEntry name = new();
    private bool leaving;
    private bool proveNext;
    private Task<string?>? proving;
    /// <summary>
    /// The level as it stood when the proof began, kept to tell whether it was edited meanwhile.
    /// </summary>
    private EditorLevel? provingFrom;
    private EditorLevel? provingLevel;


    private EditHistory History => session.History;

    private EditorLevel Current => History.Current;

    protected override void OnCreated()
    {
        session = EditorSession.Of(Engine);
        preview = new EditorPreview(Engine);
        gesture = new EditorGesture(session, preview);
    }

    protected override void OnStart()
    {
        // The proof is only flagged here, so the Refresh below shows the message before the check
        // starts in the first OnUpdate.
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

        // The task is polled here so that its outcome reaches the history and the labels from the
        // update and not from the worker. IsFaulted is asked first, since reading Result of a
        // faulted task would throw.
        if (proving is { IsCompleted: true })
        {
            Proved(proving.IsFaulted ? "the level check could not run: " + proving.Exception!.InnerException?.Message : proving.Result);
        }

        Keys();
        Pointer();
        Refresh();
    }

    public bool OnBack()
    {
        if (name.Active)
        {
            name.End();
            Engine.Input.WantsText = false;
            return true;
        }

        Leave();
        return true;
    }

    /// <summary>Back to the start menu; unsaved changes are kept unless the player presses back twice.</summary>
    private void Leave()
    {
        // The first press with a changed layout sets the flag and stays; the second finds it set
        // and goes. With nothing saved or opened (Saved is null) it leaves at once.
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
        "name" => name.Active,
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
        // The name button works as a switch: pressed while a name is typed it ends the typing, as
        // any other button does.
        if (action == "name" && !name.Active)
        {
            name.Begin(Current.Title);
        }
        else
        {
            name.End();
        }

        Engine.Input.WantsText = name.Active;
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
            case "name": session.Status = name.Active ? "Type the level's name, Enter when done" : session.Status; break;
            case "place:SandBox":
            case "place:SandOutline":
                session.Tool = EditorTool.Place;
                session.Placing = PaletteKind.Sand;
                session.SandBox = action == "place:SandBox";
                break;
            default:
                // Both prefixes are six characters long, so "place:Ball" leaves "Ball" to be
                // parsed. "group:next" has to be tested before the general group case, which would
                // take "next" for a group's name.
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
        // Wraps round: of three groups the last gives (2 + 1) % 3 = 0, the first. A group name not
        // found has index -1 and so also leads to the first.
        return names[(names.IndexOf(session.Group) + 1) % names.Count];
    }

    public void Undo()
    {
        if (History.Undo())
        {
            // The selection is an index into the items, and after the step that index may mean
            // another item or none.
            gesture.Selected = -1;
            session.Status = "Undone";
        }
    }

    public void Redo()
    {
        if (History.Redo())
        {
            gesture.Selected = -1;
            session.Status = "Redone";
        }
    }

    /// <summary>Plays the level as the game would; the back key comes back here with the layout as it was.</summary>
    public void TestPlay()
    {
        // The proof's task and its outcome are held by this script, which the scene load would
        // replace.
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

        // Cleared so that coming back without a win does not make OnStart prove the strokes of an
        // earlier one.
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
            // The name is given once and kept, so later saves go to the same level; it also stays
            // if the write below fails.
            session.SceneName ??= store.NewSceneName();
            store.Save(session.SceneName, Current);
            // Reached only when the write succeeded; after a failure Saved keeps its older value
            // for Leave to compare with.
            session.Saved = Current;
            session.Status = Current.Proven ? $"Saved {Current.Title}, proven" : $"Saved {Current.Title} as a draft: win it in test play to prove it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Status = "Not saved: " + e.Message;
        }
    }

    /// <summary>
    /// Needs WonStrokes to be set. Takes them out of the session so that they are proven once, then
    /// starts the check without waiting for it.
    /// </summary>
    private void Prove()
    {
        var strokes = session.WonStrokes!;
        session.WonStrokes = null;
        provingFrom = Current;
        provingLevel = Current.WithProof(strokes);
        // The worker gets locals for level, name and prover, so it reads no field that the editor
        // may change while the check runs.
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
            // The checked level was made from provingFrom; applying it over a newer level would
            // drop the edits made since.
            session.Status = "Proven, but the level changed meanwhile: win it again in test play";
        }
        else
        {
            // The proven level becomes a step in the history, and saving stores it at once, even
            // if it had no stored name yet.
            History.Apply(provingLevel!);
            session.Status = "Proven: your strokes are its hint";
            Save();
        }
    }

    private void Keys()
    {
        var input = Engine.Input;
        if (name.Active)
        {
            // Take comes before the test for Confirm, so a title it gives in the same update as
            // Enter is still applied.
            if (name.Take(input, Current.Title) is string title)
            {
                History.Apply(Current.Renamed(title));
            }

            if (input.WasPressed(NavigationKeys.Confirm))
            {
                name.End();
                Engine.Input.WantsText = false;
                session.Status = $"Named {Current.Title}";
            }

            // Keeps the undo and redo keys from acting while a name is typed.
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
        // Only the press is tested against the buttons and panels, so a drag begun on the level
        // may run over them.
        if (input.PointerDown && !gesture.Active && Engine.Ui.HitTest(input.PointerPosition) == null)
        {
            gesture.Begin(world);
        }
        else if (gesture.Active && (input.PointerUp || !input.PointerHeld))
        {
            // A pointer no longer held ends the gesture too, so one whose PointerUp was not seen
            // does not stay active.
            gesture.End(world, input.PointerCancelled);
            // The preview followed the drag; it is built again from the level as it now stands.
            shown = null;
        }
        else if (gesture.Active)
        {
            gesture.Drag(world);
        }
    }

    private void Refresh()
    {
        if (shown == null || !ReferenceEquals(shown, Current))
        {
            // Renaming or proving gives a new level with equal items; then the built objects stand
            // and only the labels change.
            if (shown == null || !shown.Items.SequenceEqual(Current.Items))
            {
                preview.Show(Current);
            }

            shown = Current;
            // With the last of five items (index 4) selected, deleting one leaves four, and the
            // selection is dropped.
            if (gesture.Selected >= Current.Items.Count)
            {
                gesture.Selected = -1;
            }
        }

        if (NameLabel != null)
        {
            NameLabel.text = (name.Active ? name.Typed + "_" : Current.Title) + (Current.Proven ? "  (proven)" : "  (draft)");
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
        int selected = gesture.Selected;
        if (selected >= 0 && selected < Current.Items.Count)
        {
            // The level's item keeps its old place during the drag, so the ring is shifted by the
            // snapped pointer less the start: from (1, 1) to (3, 2) that is (2, 1).
            bool moving = gesture.Active && session.Tool == EditorTool.Move && gesture.Item == selected;
            EditorOverlay.Selection(SelectionLine.points, Current.Items[selected], moving ? gesture.Snap(PointerWorld()) - gesture.Start : Vector2.Zero);
        }
    }

    private Vector2 PointerWorld()
    {
        if (Engine.MainCamera is not { } camera)
        {
            return gesture.Start;
        }

        var w = camera.ScreenToWorldPoint(new Vector3(Engine.Input.PointerPosition, 0f));
        return new Vector2(w.X, w.Y);
    }

    private void DrawDrag()
    {
        if (DragLine == null)
        {
            return;
        }

        // Emptied before the test, so the shape is gone once the drag is over.
        DragLine.points.Clear();
        if (gesture.Active && session.Tool == EditorTool.Place)
        {
            EditorOverlay.Drag(DragLine.points, session.Placing, session.SandBox, gesture.Drawn);
        }
    }
}
