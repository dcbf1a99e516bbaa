namespace Pebblix.Editor;

/// <summary>
/// Undo and redo over whole layouts, without limit for the session: each change pushes the layout before
/// it; a new change after undoing forgets what could have been redone.
/// </summary>
public sealed class EditHistory
{
    private readonly Stack<EditorLevel> undo = new();
    private readonly Stack<EditorLevel> redo = new();

    public EditHistory(EditorLevel start) => Current = start;

    public EditorLevel Current { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Makes <paramref name="next"/> the layout; a change to nothing is not a step to undo.</summary>
    public void Apply(EditorLevel next)
    {
        if (next.SameLayout(Current))
        {
            return;
        }

        undo.Push(Current);
        redo.Clear();
        Current = next;
    }

    public bool Undo()
    {
        if (undo.Count == 0)
        {
            return false;
        }

        redo.Push(Current);
        Current = undo.Pop();
        return true;
    }

    public bool Redo()
    {
        if (redo.Count == 0)
        {
            return false;
        }

        undo.Push(Current);
        Current = redo.Pop();
        return true;
    }

    /// <summary>Starts over on another level (one opened or imported): nothing of the last one to undo.</summary>
    public void Reset(EditorLevel level)
    {
        undo.Clear();
        redo.Clear();
        Current = level;
    }
}
