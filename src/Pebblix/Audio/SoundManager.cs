using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Services;

namespace Pebblix.Audio;

/// <summary>
/// The one sound manager of a run, on the object "SoundManager": music while it is switched on, one
/// operation per sound effect and one for a short vibration. Every operation reads its switch at the
/// moment it is called (0 on, anything else off), so the settings panel takes effect at once.
/// </summary>
public sealed class SoundManager : Behaviour
{
    // Class-wide by design: the one kept-alive manager of the run, found by every scene after it.
    public static SoundManager? instance;

    public AudioSource? bgMusic;
    public AudioSource? buttonClickSound;
    public AudioSource? BallCollisionSound;
    public AudioSource? BombBlastSound;
    public AudioSource? OkSound;
    public AudioSource? WinSound;
    public AudioSource? LostSound;
    public AudioSource? LockedSound;

    /// <summary>Milliseconds of the win vibration.</summary>
    public const long VibrationLength = 200;

    protected override void OnCreated()
    {
        if (Engine.KeepFirst(ref instance, this))
        {
            Vibration.vibrator = Engine.Services.Get<IVibrator>();
        }
    }

    protected override void OnStart()
    {
        // The first run grants three hints, once per installation.
        if (Engine.Prefs.GetInt(ProgressKeys.IsFirstTimeHints, 0) == 0)
        {
            Engine.Prefs.SetInt(ProgressKeys.IsFirstTimeHints, 1);
            Engine.Prefs.SetInt(ProgressKeys.HintCount, 3);
        }
    }

    protected override void OnUpdate()
    {
        if (bgMusic == null)
        {
            return;
        }

        switch (Engine.Prefs.GetInt(ProgressKeys.GameMusic, 0))
        {
            case 0 when !bgMusic.IsPlaying:
                bgMusic.Play();
                break;
            case 1 when bgMusic.IsPlaying:
                bgMusic.Pause();
                break;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void ButtonClick() => PlayEffect(buttonClickSound);

    public void OkaySound() => PlayEffect(OkSound);

    public void BallCollision() => PlayEffect(BallCollisionSound);

    public void BombBlast() => PlayEffect(BombBlastSound);

    public void LevelWin() => PlayEffect(WinSound);

    /// <summary>The level can no longer be won.</summary>
    public void LostBall() => PlayEffect(LostSound);

    /// <summary>A press on a level that is still locked.</summary>
    public void LockedPress() => PlayEffect(LockedSound);

    public void Vibrate_Mobile()
    {
        if (Engine.Prefs.GetInt(ProgressKeys.GameVibration, 0) == 0)
        {
            Vibration.Vibrate(VibrationLength);
        }
    }

    private void PlayEffect(AudioSource? source)
    {
        if (source != null && Engine.Prefs.GetInt(ProgressKeys.GameSound, 0) == 0)
        {
            source.PlayFromStart();
        }
    }

    /// <summary>The scene's sound manager by its object's name, or null while there is none.</summary>
    public static SoundManager? Find(Engine engine) => engine.Find("SoundManager")?.GetComponent<SoundManager>();
}
