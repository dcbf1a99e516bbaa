using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Editor;

/// <summary>
/// A palette or toolbar button of the editor or the player's levels: its action is a word its screen
/// knows ("move", "undo", "place:Rock", "play:2"); it shows lit while its tool, item or group is the chosen
/// one. The screen is the <see cref="IButtonActions"/> on <see cref="target"/>, or else on "Editor".
/// </summary>
public sealed class EditorButton : Behaviour
{
    public string action = "";

    public UiImage? image;

    [Level.OptionalReference]
    public SceneObject? target;

    /// <summary>The button's colour while it is the chosen one, and otherwise.</summary>
    public Color lit = new(1f, 0.78f, 0.25f);

    public Color unlit = new(0.2f, 0.32f, 0.45f, 0.9f);

    private IButtonActions? editor;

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

    private IButtonActions? Find() => (target ?? Engine.Find(EditorScript.ObjectName))?.GetComponent<IButtonActions>();
}
