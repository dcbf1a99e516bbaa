using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// One page of the level board: twenty level buttons of one phase whose faces, labels and pressability
/// follow the stored level states every frame (0 locked, 1 open, 2 completed; any other value leaves the
/// button as the scene data drew it). The five pages differ only in their phase and the check each runs
/// when it is created.
/// </summary>
public abstract class PhaseLevelPage : Behaviour
{
    public Sprite? LockSprite;
    public Sprite? CompletedSprite;
    public Sprite? CurruntPlaySprite;

    /// <summary>
    /// Images, buttons and labels are three sets matched by level position within the phase, so
    /// Level_010 is the tenth slot, not a level number across the whole game. A field left null is
    /// skipped without affecting the other two parts of its slot.
    /// </summary>
    public UiImage? Level_01_Image;
    public UiImage? Level_02_Image;
    public UiImage? Level_03_Image;
    public UiImage? Level_04_Image;
    public UiImage? Level_05_Image;
    public UiImage? Level_06_Image;
    public UiImage? Level_07_Image;
    public UiImage? Level_08_Image;
    public UiImage? Level_09_Image;
    public UiImage? Level_010_Image;
    public UiImage? Level_011_Image;
    public UiImage? Level_012_Image;
    public UiImage? Level_013_Image;
    public UiImage? Level_014_Image;
    public UiImage? Level_015_Image;
    public UiImage? Level_016_Image;
    public UiImage? Level_017_Image;
    public UiImage? Level_018_Image;
    public UiImage? Level_019_Image;
    public UiImage? Level_020_Image;

    public UiButton? Level_01_button;
    public UiButton? Level_02_button;
    public UiButton? Level_03_button;
    public UiButton? Level_04_button;
    public UiButton? Level_05_button;
    public UiButton? Level_06_button;
    public UiButton? Level_07_button;
    public UiButton? Level_08_button;
    public UiButton? Level_09_button;
    public UiButton? Level_010_button;
    public UiButton? Level_011_button;
    public UiButton? Level_012_button;
    public UiButton? Level_013_button;
    public UiButton? Level_014_button;
    public UiButton? Level_015_button;
    public UiButton? Level_016_button;
    public UiButton? Level_017_button;
    public UiButton? Level_018_button;
    public UiButton? Level_019_button;
    public UiButton? Level_020_button;

    public SceneObject? Level_01_text;
    public SceneObject? Level_02_text;
    public SceneObject? Level_03_text;
    public SceneObject? Level_04_text;
    public SceneObject? Level_05_text;
    public SceneObject? Level_06_text;
    public SceneObject? Level_07_text;
    public SceneObject? Level_08_text;
    public SceneObject? Level_09_text;
    public SceneObject? Level_010_text;
    public SceneObject? Level_011_text;
    public SceneObject? Level_012_text;
    public SceneObject? Level_013_text;
    public SceneObject? Level_014_text;
    public SceneObject? Level_015_text;
    public SceneObject? Level_016_text;
    public SceneObject? Level_017_text;
    public SceneObject? Level_018_text;
    public SceneObject? Level_019_text;
    public SceneObject? Level_020_text;

    /// <summary>1 to 5.</summary>
    protected abstract int Phase { get; }

    /// <summary>How long a locked button shakes when pressed, seconds.</summary>
    public const float ShakeTime = 0.35f;

    /// <summary>How far a locked button swings to each side, reference pixels.</summary>
    public const float ShakeWidth = 14f;

    // A press moved further than this (reference pixels) was a drag of the pages, not a press on a button.
    private const float PressSlack = 24f;

    private SoundManager? soundManager;
    private Vector2 pressedAt;
    private UiRect? shaking;
    private Vector2 shakingFrom;
    private double shakeStart;

    /// <summary>The phase this page shows, 1 to 5.</summary>
    public int PhaseNumber => Phase;

    /// <summary>The button of level <paramref name="n"/> (1 to 20) of this page, once the page is created.</summary>
    public UiButton? ButtonOf(int n) => n >= 1 && n <= buttons.Length ? buttons[n - 1] : null;

    /// <summary>
    /// Slot n - 1 holds the parts of the page's nth level in all three arrays. They copy the field
    /// references once, so a field assigned after OnCreated is not picked up.
    /// </summary>
    private UiImage?[] images = Array.Empty<UiImage?>();
    private UiButton?[] buttons = Array.Empty<UiButton?>();
    private SceneObject?[] labels = Array.Empty<SceneObject?>();

    protected override void OnCreated()
    {
        // The scene data has filled the fields by now; the walk below goes through them in level order.
        images = new[] { Level_01_Image, Level_02_Image, Level_03_Image, Level_04_Image, Level_05_Image, Level_06_Image, Level_07_Image, Level_08_Image, Level_09_Image, Level_010_Image, Level_011_Image, Level_012_Image, Level_013_Image, Level_014_Image, Level_015_Image, Level_016_Image, Level_017_Image, Level_018_Image, Level_019_Image, Level_020_Image };
        buttons = new[] { Level_01_button, Level_02_button, Level_03_button, Level_04_button, Level_05_button, Level_06_button, Level_07_button, Level_08_button, Level_09_button, Level_010_button, Level_011_button, Level_012_button, Level_013_button, Level_014_button, Level_015_button, Level_016_button, Level_017_button, Level_018_button, Level_019_button, Level_020_button };
        labels = new[] { Level_01_text, Level_02_text, Level_03_text, Level_04_text, Level_05_text, Level_06_text, Level_07_text, Level_08_text, Level_09_text, Level_010_text, Level_011_text, Level_012_text, Level_013_text, Level_014_text, Level_015_text, Level_016_text, Level_017_text, Level_018_text, Level_019_text, Level_020_text };
        // Phase 1 has no phase before it: the formula below would ask for level 0, so its first
        // level is opened by the first-run set-up instead.
        if (Phase == 1)
        {
            GameScenes.OpenFirstLevelOnFirstRun(Engine);
            return;
        }

        // A phase opens once the last level of the phase before it is completed.
        var prefs = Engine.Prefs;
        // With twenty levels per phase, phase 3 gives (3 - 1) × 20 = 40 here and 41 for its own
        // first level.
        string lastOfPrevious = ProgressKeys.LevelKey((Phase - 1) * ProgressKeys.LevelsPerPhase);
        string firstOfThis = ProgressKeys.LevelKey((Phase - 1) * ProgressKeys.LevelsPerPhase + 1);
        // The second condition keeps progress: without it, a first level already completed would
        // be set back to open each time the page is created. A key never stored reads as 0, which
        // is locked.
        if (prefs.GetInt(lastOfPrevious, 0) == ProgressKeys.Completed && prefs.GetInt(firstOfThis, 0) == ProgressKeys.Locked)
        {
            prefs.SetInt(firstOfThis, ProgressKeys.Open);
        }
    }

    protected override void OnUpdate()
    {
        soundManager ??= SoundManager.Find(Engine);
        ShowState();
        AnswerLockedPress();
    }

    /// <summary>A press on a locked level shakes its button and plays the lock sound, so it does not go unanswered.</summary>
    private void AnswerLockedPress()
    {
        var input = Engine.Input;
        if (input.PointerDown)
        {
            pressedAt = input.PointerPosition;
        }
        else if (input.PointerUp && !input.PointerCancelled && Vector2.Distance(pressedAt, input.PointerPosition) <= PressSlack)
        {
            foreach (var button in buttons)
            {
                if (button is { interactable: false, IsLive: true } && button.Owner.ActiveInHierarchy
                    && button.Owner.GetComponent<UiRect>() is { } rect && rect.Contains(input.PointerPosition) && rect.Contains(pressedAt))
                {
                    StopShaking();
                    shaking = rect;
                    shakingFrom = rect.position;
                    shakeStart = Engine.Time.Time;
                    soundManager?.LockedPress();
                    break;
                }
            }
        }

        if (shaking == null)
        {
            return;
        }

        float t = (float)(Engine.Time.Time - shakeStart);
        if (t >= ShakeTime || shaking.IsDestroyed)
        {
            StopShaking();
            return;
        }

        // Three swings, dying away.
        float swing = MathF.Sin(t / ShakeTime * 6f * MathF.PI) * (1f - t / ShakeTime) * ShakeWidth;
        shaking.position = shakingFrom + new Vector2(swing, 0f);
    }

    private void StopShaking()
    {
        if (shaking != null)
        {
            shaking.position = shakingFrom;
            shaking = null;
        }
    }

    private void ShowState()
    {
        for (int n = 1; n <= ProgressKeys.LevelsPerPhase; n++)
        {
            int state = Engine.Prefs.GetInt(ProgressKeys.LevelKey((Phase - 1) * ProgressKeys.LevelsPerPhase + n), 0);
            if (state is not (ProgressKeys.Locked or ProgressKeys.Open or ProgressKeys.Completed))
            {
                continue;
            }

            var face = state switch
            {
                ProgressKeys.Locked => LockSprite,
                ProgressKeys.Open => CurruntPlaySprite,
                _ => CompletedSprite,
            };
            bool shown = state != ProgressKeys.Locked;
            if (images[n - 1] is { } image)
            {
                image.sprite = face;
            }

            labels[n - 1]?.SetActive(shown);
            if (buttons[n - 1] is { } button)
            {
                button.interactable = shown;
            }
        }
    }
}
