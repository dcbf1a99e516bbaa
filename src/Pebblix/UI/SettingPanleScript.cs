using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.Services;

namespace Pebblix.UI;

/// <summary>
/// The settings pop-up: music, sound and vibration switches (0 on, 1 off; other stored values are left
/// alone), Rate, which opens the store page, and Close. The switch faces follow the store every frame.
/// </summary>
public sealed class SettingPanleScript : Behaviour
{
    public UiImage? MusicButtonImage;
    public Sprite? Music_On;
    public Sprite? Music_Off;
    public UiImage? SoundButtonImage;
    public Sprite? Sound_On;
    public Sprite? Sound_Off;
    public UiImage? VibrateButtonImage;
    public Sprite? Vibrate_On;
    public Sprite? Vibrate_Off;
    public SoundManager? soundManager;

    protected override void OnUpdate()
    {
        soundManager ??= SoundManager.Find(Engine);
        ShowFace(MusicButtonImage, ProgressKeys.GameMusic, Music_On, Music_Off);
        ShowFace(SoundButtonImage, ProgressKeys.GameSound, Sound_On, Sound_Off);
        ShowFace(VibrateButtonImage, ProgressKeys.GameVibration, Vibrate_On, Vibrate_Off);
    }

    public void Music_Button() => Toggle(ProgressKeys.GameMusic);

    public void Sound_Button() => Toggle(ProgressKeys.GameSound);

    public void Vibrate_Button() => Toggle(ProgressKeys.GameVibration);

    public void Rate_Button()
    {
        StorePage.Open(Engine, BuildSettings.StorePageAddress);
        soundManager?.ButtonClick();
        fireanalyticsscript.instace?.Rate_Us_Click_Log();
    }

    public void Close_Button()
    {
        Owner.SetActive(false);
        soundManager?.ButtonClick();
    }

    /// <summary>The click comes after the write, so switching sound off is silent and switching it on clicks.</summary>
    private void Toggle(string key)
    {
        switch (Engine.Prefs.GetInt(key, 0))
        {
            case 0:
                Engine.Prefs.SetInt(key, 1);
                break;
            case 1:
                Engine.Prefs.SetInt(key, 0);
                break;
        }

        soundManager?.ButtonClick();
    }

    private void ShowFace(UiImage? image, string key, Sprite? on, Sprite? off)
    {
        if (image == null)
        {
            return;
        }

        switch (Engine.Prefs.GetInt(key, 0))
        {
            case 0:
                image.sprite = on;
                break;
            case 1:
                image.sprite = off;
                break;
        }
    }
}
