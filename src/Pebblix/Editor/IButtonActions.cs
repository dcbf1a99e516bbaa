namespace Pebblix.Editor;

/// <summary>A screen whose buttons are <see cref="EditorButton"/>s: it does what their action words say and says which are lit.</summary>
public interface IButtonActions
{
    void Do(string action);

    bool IsChosen(string action);
}
