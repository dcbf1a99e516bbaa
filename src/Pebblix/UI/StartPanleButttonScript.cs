using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Input;

namespace Pebblix.UI;

/// <summary>
/// The start menu: the first-run set-up, and the Play, Levels, Settings and Quit buttons. Play resumes
/// the level that "Last_Played" holds. The back key closes the settings panel when it is open; otherwise
/// it asks "Quit?", which the back key again or Enter answers with quitting and any other key or a press
/// beside the question with staying.
/// </summary>
public sealed class StartPanleButttonScript : Behaviour, IBackHandler
{
    public int Level_select_Scene_index = ProgressKeys.BoardScene;
    public SceneObject? SettingPanle;
    public SceneObject? QuitPrompt;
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

    protected override void OnUpdate()
    {
        soundManager ??= SoundManager.Find(Engine);
        if (QuitPrompt is not { ActiveSelf: true })
        {
            return;
        }

        var input = Engine.Input;
        if (input.WasPressed(NavigationKeys.Confirm))
        {
            Quit_Button();
        }
        else if (input.WasPressed(NavigationKeys.Left) || input.WasPressed(NavigationKeys.Right) || input.WasPressed(NavigationKeys.Other))
        {
            QuitPrompt.SetActive(false);
        }
    }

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

    /// <summary>Ends the run; the store has written every change through already.</summary>
    public void Quit_Button()
    {
        soundManager?.ButtonClick();
        Engine.QuitRequested = true;
    }

    public void Stay_Button()
    {
        if (QuitPrompt is { ActiveSelf: true })
        {
            QuitPrompt.SetActive(false);
            soundManager?.ButtonClick();
        }
    }

    /// <summary>The back key closes the settings panel; on the bare start menu it asks "Quit?", and a second one quits.</summary>
    public bool OnBack()
    {
        if (QuitPrompt is { ActiveSelf: true })
        {
            Quit_Button();
        }
        else if (SettingPanle is { ActiveInHierarchy: true } panel)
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
        else if (QuitPrompt != null)
        {
            QuitPrompt.SetActive(true);
        }

        return true;
    }
}
