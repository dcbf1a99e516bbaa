using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.UI;

/// <summary>The level board's way back to the start menu, by its button or the back key.</summary>
public sealed class BackButtonScript : Behaviour, IBackHandler
{
    public SoundManager? soundManager;

    protected override void OnCreated() => soundManager = SoundManager.Find(Engine);

    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    public void BackButton()
    {
        Engine.Scenes.LoadScene(ProgressKeys.MenuScene);
        soundManager?.ButtonClick();
    }

    public bool OnBack()
    {
        BackButton();
        return true;
    }
}
