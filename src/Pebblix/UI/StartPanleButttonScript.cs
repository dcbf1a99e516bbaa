using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.UI;

/// <summary>
/// The start menu: the first-run set-up, and the Play, Levels and Settings buttons. Play resumes the
/// level that "Last_Played" holds. The back key closes the settings panel when it is open and does
/// nothing else here.
/// </summary>
public sealed class StartPanleButttonScript : Behaviour, IBackHandler
{
    public int Level_select_Scene_index = ProgressKeys.BoardScene;
    public SceneObject? SettingPanle;
    public SoundManager? soundManager;

    protected override void OnCreated()
    {
        var prefs = Engine.Prefs;
        if (prefs.GetInt(ProgressKeys.LastPlayed, 0) <= 1)
        {
            prefs.SetInt(ProgressKeys.LastPlayed, ProgressKeys.FirstLevelScene);
        }

        GameScenes.OpenFirstLevelOnFirstRun(Engine);
        soundManager = SoundManager.Find(Engine);
    }

    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    public void PlayButton()
    {
        GameScenes.Load(Engine, Engine.Prefs.GetInt(ProgressKeys.LastPlayed, ProgressKeys.FirstLevelScene));
        soundManager?.ButtonClick();
    }

    public void Levels_Button()
    {
        GameScenes.Load(Engine, Level_select_Scene_index);
        soundManager?.ButtonClick();
    }

    public void Setting_Button()
    {
        if (SettingPanle != null && !SettingPanle.ActiveSelf)
        {
            SettingPanle.SetActive(true);
            soundManager?.ButtonClick();
        }
    }

    /// <summary>The back key closes the settings panel; on the bare start menu it does nothing.</summary>
    public bool OnBack()
    {
        if (SettingPanle is { ActiveInHierarchy: true } panel)
        {
            if (panel.GetComponent<SettingPanleScript>() is { } settings)
            {
                settings.Close_Button();
            }
            else
            {
                panel.SetActive(false);
            }
        }

        return true;
    }
}
