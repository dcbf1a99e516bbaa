using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Editor;

/// <summary>
/// A palette or toolbar button of the editor: its action is a word the editor knows ("move", "undo",
/// "place:Rock", "group:Cups"); it shows lit while its tool, item or group is the chosen one.
/// </summary>
public sealed class EditorButton : Behaviour
{
    public string action = "";

    public UiImage? image;

    /// <summary>The button's colour while it is the chosen one, and otherwise.</summary>
    public Color lit = new(1f, 0.78f, 0.25f);

    public Color unlit = new(0.2f, 0.32f, 0.45f, 0.9f);

    private EditorScript? editor;

    public void Press()
    {
        editor ??= Find();
        editor?.Do(action);
    }

    protected override void OnUpdate()
    {
        editor ??= Find();
        if (image != null && editor != null)
        {
            image.color = editor.IsChosen(action) ? lit : unlit;
        }
    }

    private EditorScript? Find() => Engine.Find(EditorScript.ObjectName)?.GetComponent<EditorScript>();
}
