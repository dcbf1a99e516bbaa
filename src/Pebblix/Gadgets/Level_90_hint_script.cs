using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>
/// A timed slide show of five hint objects from the level's start: 3 s of nothing, then one slide after
/// another; the last is taken down after its own 2 s, since left up it lay over the cup for the rest of
/// the level.
/// </summary>
public sealed class Level_90_hint_script : Behaviour
{
    public SceneObject? hint_01;
    public SceneObject? hint_02;
    public SceneObject? hint_03;
    public SceneObject? hint_04;
    public SceneObject? hint_05;

    /// <summary>Seconds each step waits before the next: none shown, then slides 1 to 5 (after 5, none again).</summary>
    private static readonly double[] Waits = { 3, 3, 1, 2, 2, 2 };

    protected override void OnCreated()
    {
        ShowOnly(0);
        StartRoutine(SlideShow());
    }

    private IEnumerator SlideShow()
    {
        for (int slide = 1; slide <= 5; slide++)
        {
            yield return new Wait(Waits[slide - 1]);
            ShowOnly(slide);
        }

        yield return new Wait(Waits[5]);
        ShowOnly(0);
    }

    /// <summary>Sets all five slides: slide n (1 to 5) on, the others off; 0 shows none.</summary>
    private void ShowOnly(int slide)
    {
        hint_01?.SetActive(slide == 1);
        hint_02?.SetActive(slide == 2);
        hint_03?.SetActive(slide == 3);
        hint_04?.SetActive(slide == 4);
        hint_05?.SetActive(slide == 5);
    }
}
