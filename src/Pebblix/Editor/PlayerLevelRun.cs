using System.Collections;
using System.Collections.Immutable;
using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.Editor;

/// <summary>
/// Runs a player's level in play: the back key leaves it for the editor (test play) or the player's levels,
/// and the finger's strokes are kept as they are drawn. When the level is won, a test play's strokes go to
/// the editor to be proven as the level's hint, and the editor (or the list) opens again once the win card
/// has been seen.
/// </summary>
public sealed class PlayerLevelRun : Behaviour, IBackHandler
{
    public const string ObjectName = "PlayerLevelRun";

    /// <summary>Seconds the win card shows before the editor or the list opens again.</summary>
    public const float ReturnDelay = 2.5f;

    /// <summary>Least distance between kept points of a stroke, world units: finer adds nothing a finger can repeat.</summary>
    private const float PointSpacing = 0.2f;

    public bool testPlay;

    private readonly List<HintLine> strokes = new();
    private List<Vector2>? stroke;
    private Vector2 lastPoint;
    private bool onPanel;
    private long startFrame;
    private long lastUpFrame = -1;
    private long downFrame;
    private bool won;

    /// <summary>The strokes drawn so far in this play.</summary>
    public IReadOnlyList<HintLine> Strokes => strokes;

    protected override void OnStart()
    {
        startFrame = Engine.Time.FrameCount;
        // The panel's badge shows a level's number; a player's level has none, so it says what this play is.
        if (Engine.Find("LevelNumber")?.GetComponent<Platform.UI.UiText>() is { } badge)
        {
            badge.text = testPlay ? "Test" : "Mine";
        }
    }

    protected override void OnUpdate()
    {
        if (won)
        {
            return;
        }

        Record();
        if (LevelCheck.IsWon(Engine))
        {
            won = true;
            EndStroke();
            if (testPlay)
            {
                EditorSession.Of(Engine).WonStrokes = strokes.ToList();
            }

            StartRoutine(ReturnAfterWin());
        }
    }

    /// <summary>
    /// After the frame's routines and handlers: a load of one of the game's scenes that the level asked for
    /// (the panel's Board button, the win card's Next or Levels, a two-cup win's board) leaves a player's
    /// level the way the back key does, to the editor or the list.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (Engine.Scenes.Requested is int)
        {
            OnBack();
        }
    }

    public bool OnBack()
    {
        if (testPlay)
        {
            var session = EditorSession.Of(Engine);
            session.Status = won ? session.Status : "Test play left: the layout is as it was";
            Engine.Scenes.LoadSceneFile(EditorSession.SceneFile);
        }
        else
        {
            MyLevelsScript.Open(Engine);
        }

        return true;
    }

    private IEnumerator ReturnAfterWin()
    {
        yield return new Wait(ReturnDelay);
        // Only the game's own level panel and win card lie under a finished player's level; a dialog over
        // them (an ad) has had the win card's second and a half.
        OnBack();
    }

    private void Record()
    {
        var input = Engine.Input;
        if (Engine.MainCamera is not { } camera)
        {
            return;
        }

        if (input.PointerDown && Engine.Ui.HitTest(input.PointerPosition) != null)
        {
            // A press on the level's panel (restart, hint) is no stroke of the solution.
            onPanel = true;
        }

        if (onPanel)
        {
            onPanel = input.PointerHeld;
            return;
        }

        if (input.TouchCount > 0 && input.PointerHeld)
        {
            var world = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
            var p = EditorGeometry.Round(new Vector2(world.X, world.Y));
            if (stroke == null)
            {
                stroke = new List<Vector2> { p };
                downFrame = Engine.Time.FrameCount;
            }
            else if (Vector2.Distance(stroke[^1], p) >= PointSpacing)
            {
                stroke.Add(p);
            }

            lastPoint = p;
        }
        else
        {
            EndStroke();
        }
    }

    private void EndStroke()
    {
        if (stroke == null)
        {
            return;
        }

        if (stroke[^1] != lastPoint)
        {
            stroke.Add(lastPoint);
        }

        if (stroke.Count == 1)
        {
            stroke.Add(stroke[0]);
        }

        // The replay presses first after the level has settled, and each later stroke after the one before
        // has ended; the waits are measured the same way, in whole hundredths of a second.
        long waitedFrom = strokes.Count == 0 ? startFrame + HintReplay.SettleFrames : lastUpFrame;
        float delay = EditorGeometry.Round(Math.Max(0f, (downFrame - waitedFrom) / 60f));
        strokes.Add(new HintLine(stroke.ToImmutableArray(), delay));
        lastUpFrame = Engine.Time.FrameCount;
        stroke = null;
    }
}
