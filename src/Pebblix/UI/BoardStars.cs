using System.Globalization;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// The stars on the level board: each completed level's face shows the best stars it has earned (filled,
/// and hollow for the ones still to earn; a level completed before stars were kept shows three hollow),
/// and under each phase's title its stars out of sixty. Written on every frame from the store, as the
/// faces are; the labels are made when the board opens, one under each level button and phase title.
/// </summary>
public sealed class BoardStars : Behaviour
{
    /// <summary>Canvas pixels from a face's centre down to the middle of its stars.</summary>
    public float starsOffset = 62f;

    public float starsFontSize = 54f;

    public Color starsColor = new(1f, 0.86f, 0.24f);

    public float phaseFontSize = 50f;

    public Color phaseColor = new(0.07f, 0.23f, 0.36f);

    private readonly List<(int Level, SceneObject Label, UiText Text)> levels = new();

    private readonly List<(int Phase, UiText Text)> phases = new();

    /// <summary>The texts of 0 to 3 stars, made once so a frame builds no strings.</summary>
    private static readonly string[] StarTexts = { "☆☆☆", "★☆☆", "★★☆", "★★★" };

    private readonly string?[] phaseTexts = new string?[ProgressKeys.LevelCount / ProgressKeys.LevelsPerPhase + 1];

    private readonly int[] phaseShown = Enumerable.Repeat(-1, ProgressKeys.LevelCount / ProgressKeys.LevelsPerPhase + 1).ToArray();

    protected override void OnStart()
    {
        foreach (var obj in Engine.Objects.All().ToList())
        {
            if (obj.GetComponent<PhaseLevelPage>() is not { } page)
            {
                continue;
            }

            int phase = page.PhaseNumber;
            for (int n = 1; n <= ProgressKeys.LevelsPerPhase; n++)
            {
                if (page.ButtonOf(n) is { } button)
                {
                    var (label, text) = MakeLabel(button.Owner, $"Stars{n:00}", new Vector2(0, starsOffset), new Vector2(0, 60), starsFontSize, starsColor, fill: true);
                    levels.Add(((phase - 1) * ProgressKeys.LevelsPerPhase + n, label, text));
                }
            }

            if (TitleOf(page.Owner) is { } title)
            {
                var (_, text) = MakeLabel(title, "PhaseStars", new Vector2(0, 0), new Vector2(0, 60), phaseFontSize, phaseColor, fill: false);
                phases.Add((phase, text));
            }
        }

        OnUpdate();
    }

    protected override void OnUpdate()
    {
        var prefs = Engine.Prefs;
        foreach (var (level, label, text) in levels)
        {
            bool completed = prefs.GetInt(ProgressKeys.LevelKey(level), 0) == ProgressKeys.Completed;
            label.SetActive(completed);
            if (completed)
            {
                text.text = StarTexts[LevelStars.Best(prefs, level)];
            }
        }

        foreach (var (phase, text) in phases)
        {
            int stars = LevelStars.InPhase(prefs, phase);
            if (phaseShown[phase] != stars)
            {
                phaseShown[phase] = stars;
                phaseTexts[phase] = string.Create(CultureInfo.InvariantCulture, $"★ {stars} of {LevelStars.PhaseTotal}");
            }

            text.text = phaseTexts[phase]!;
        }
    }

    /// <summary>The page's title: its first child with a text.</summary>
    private static SceneObject? TitleOf(SceneObject page)
    {
        foreach (var child in page.Transform.Children)
        {
            if (child.Owner.GetComponent<UiText>() != null)
            {
                return child.Owner;
            }
        }

        return null;
    }

    /// <summary>
    /// A text under <paramref name="parent"/>: across its middle (<paramref name="fill"/>), or just below
    /// its lower edge.
    /// </summary>
    private (SceneObject, UiText) MakeLabel(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, bool fill)
    {
        var label = Engine.CreateObject(parent.Name + name);
        label.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var rect = label.AddComponent<UiRect>();
        rect.anchorMin = new Vector2(0, fill ? 0.5f : 1f);
        rect.anchorMax = new Vector2(1, fill ? 0.5f : 1f);
        rect.pivot = new Vector2(0.5f, fill ? 0.5f : 0f);
        rect.position = position;
        rect.size = size;
        var text = label.AddComponent<UiText>();
        text.fontSize = fontSize;
        text.color = color;
        return (label, text);
    }
}
