using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// The hint button of a level: the counter badge ("hint_count", two digits at least), the open badge
/// once this level's hint is paid for, and <see cref="CutAndShowHint"/>, which spends a hint (or reuses
/// a paid one) and reloads the level with its "Hint" drawing shown. The hint key is per scene name.
/// </summary>
public sealed class hintCountManager : Behaviour
{
    public const string HintObjectName = "Hint";

    /// <summary>The toast of a press on Hint with no hints left and none paid for on this level.</summary>
    public const string NoHintsLeft = "No hints left";

    public UiText? hint_Count_Text;

    /// <summary>The level's hint drawing; found by its name "Hint" when the scene data leaves it empty.</summary>
    public SceneObject? Hint;

    public SceneObject? CountText;
    public SceneObject? OpenImage;

    private string? hintKey;
    private string? hintKeyScene;
    private int shownCount = -1;

    /// <summary>This level's hint key, made again only when the scene's name changes (it is read every frame).</summary>
    private string HintKey
    {
        get
        {
            if (hintKeyScene != Engine.Scenes.ActiveName)
            {
                hintKeyScene = Engine.Scenes.ActiveName;
                hintKey = ProgressKeys.HintKey(hintKeyScene);
            }

            return hintKey!;
        }
    }

    protected override void OnCreated()
    {
        Hint ??= FindHint(Engine);
        if (Engine.Prefs.GetInt(HintKey, 0) == 2)
        {
            Hint?.SetActive(true);
            Engine.Prefs.SetInt(HintKey, 1);
        }

        // The badges are right in the very first picture of the level, before its first frame.
        ShowBadges();
    }

    protected override void OnUpdate() => ShowBadges();

    private void ShowBadges()
    {
        if (hint_Count_Text != null)
        {
            int count = Engine.Prefs.GetInt(ProgressKeys.HintCount, 0);
            if (count != shownCount || hint_Count_Text.text.Length == 0)
            {
                shownCount = count;
                hint_Count_Text.text = count.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        int s = Engine.Prefs.GetInt(HintKey, 0);
        if (s >= 1)
        {
            CountText?.SetActive(false);
            OpenImage?.SetActive(true);
        }
        else if (s == 0)
        {
            CountText?.SetActive(true);
            OpenImage?.SetActive(false);
        }
    }

    public void CutAndShowHint()
    {
        if (Hint == null || Hint.IsDestroyed)
        {
            // Nothing to show for it: spending a hint here would take one from the player for nothing.
            Engine.Log.Write($"{Engine.Scenes.ActiveName} has no \"{HintObjectName}\" drawing; no hint spent");
            return;
        }

        var prefs = Engine.Prefs;
        int c = prefs.GetInt(ProgressKeys.HintCount, 0);
        int s = prefs.GetInt(HintKey, 0);
        if (c >= 1 && s == 0)
        {
            prefs.SetInt(ProgressKeys.HintCount, prefs.GetInt(ProgressKeys.HintCount, 0) - 1);
        }
        else if (s != 1)
        {
            if (s == 0)
            {
                // The press would otherwise show nothing at all.
                Engine.Services.Get<IToastPresenter>()?.ShowToast(NoHintsLeft);
            }

            return;
        }

        CheckLevelToActiveHint();
        GameScenes.Reload(Engine);
    }

    public void CheckLevelToActiveHint() => Engine.Prefs.SetInt(HintKey, 2);

    /// <summary>The scene's hint drawing, shown or hidden, or null.</summary>
    public static SceneObject? FindHint(Engine engine) =>
        engine.Objects.All().FirstOrDefault(o => o.Name == HintObjectName && !o.IsDestroyed && !o.KeptAlive);
}
