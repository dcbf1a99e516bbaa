using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// The first-run prompt of a level: a line of text and a fingertip that drags to and fro across the sand,
/// shown until the player's first press on the sand (which is the first cut) and never on a level the
/// player has already completed.
/// </summary>
public sealed class DigPrompt : Behaviour
{
    /// <summary>The fingertip widget; its anchored position moves from <see cref="from"/> to <see cref="to"/>.</summary>
    public UiRect? finger;

    /// <summary>Ends of the fingertip's drag, reference pixels from its anchor.</summary>
    public Vector2 from;

    public Vector2 to;

    /// <summary>Seconds of one drag there and back.</summary>
    public float period = 2f;

    protected override void OnCreated()
    {
        if (ProgressKeys.LevelOfScene(Engine.Scenes.ActiveIndex) is int level
            && Engine.Prefs.GetInt(ProgressKeys.LevelKey(level), 0) == ProgressKeys.Completed)
        {
            Owner.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerDown && Engine.Ui.HitTest(input.PointerPosition) == null)
        {
            Owner.SetActive(false);
            return;
        }

        if (finger != null && period > 0f)
        {
            // There and back with a rest at each end: a smoothed triangle wave over one period.
            float phase = (float)(Engine.Time.Time % period / period);
            float k = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
            k = k * k * (3f - 2f * k);
            finger.position = Vector2.Lerp(from, to, k);
        }
    }
}
