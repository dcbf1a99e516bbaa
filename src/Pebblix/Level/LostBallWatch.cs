using Pebblix.Audio;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.UI;

namespace Pebblix.Level;

/// <summary>
/// Tells the player when a level can no longer be won, and why. A ball is lost when it has left the level
/// through a side or the bottom, or lies at rest in a cup that does not take it; the level is lost when a
/// goal still needs more balls than are left in play that it could take. Where a ball will roll is never
/// guessed: a ball thrown above the level comes down again, and one still moving in a wrong cup may roll out.
/// Once lost: a short sound, the lost ball's mark flashing at the edge where it left (or the wrong cup
/// flashing), the Restart button pulsing, and a one-line prompt.
/// A level can also stop where no ball is lost and none can get home any more (a ball parked on a rock
/// with nothing left to dig, the last road cut away); that cannot be told from a level that waits for the
/// player's next idea, so the watch only asks: once the player has touched the level, and every ball has
/// lain still and the pointer been up for <see cref="StuckAfter"/> seconds, it shows "Stuck?" with the
/// Restart button pulsing, until the player touches the level again or a ball moves.
/// </summary>
public sealed class LostBallWatch : Behaviour
{
    /// <summary>The player's line once the level is lost.</summary>
    public const string Prompt = "A ball is lost: R or Restart to try again";

    /// <summary>The player's line when nothing has moved for a while after they began.</summary>
    public const string StuckPrompt = "Stuck? R or Restart to try again";

    /// <summary>How long every ball must lie still, with the pointer up, before the watch asks, seconds.</summary>
    public const float StuckAfter = 8f;

    /// <summary>Speed below which a ball counts as still, world units a second.</summary>
    public const float RestSpeed = 0.05f;

    /// <summary>How long a ball must lie still in a wrong cup before it is lost, seconds.</summary>
    public const float RestTime = 0.5f;

    /// <summary>Height above a cup's floor that still counts as inside the cup, world units (the cup's walls are 1.0).</summary>
    public const float CupDepth = 0.9f;

    /// <summary>One on-off beat of the flashing and the Restart button's pulse, seconds.</summary>
    public const float Beat = 0.5f;

    /// <summary>How far inside the view's edge the lost ball's mark is shown, world units.</summary>
    public const float MarkInset = 0.45f;

    public UiRect? RestartButton;

    /// <summary>The prompt's panel, hidden until the level is lost, and its line of text.</summary>
    public SceneObject? LostPrompt;
    public UiText? LostText;
    public Template? LostMark;
    public SoundManager? soundManager;

    private readonly List<IBallGoal> goals = new();
    private readonly List<IBallGoal> cups = new();
    private readonly List<SceneObject> inPlay = new();
    private readonly List<Transform> walk = new();
    private readonly Dictionary<SceneObject, float> stillFor = new();
    private readonly HashSet<SceneObject> lostBalls = new();
    private readonly List<Renderer> flashing = new();
    private Vector2 min;
    private Vector2 max;
    private Vector2 restartSize;
    private double lostAt;
    private bool touched;
    private float quietFor;
    private float stuckFor;

    // The ball lost most recently, and the wrong cup it lies in (none when it left the level).
    private (SceneObject Ball, SceneObject? Cup)? lastLost;

    /// <summary>Whether the watch is asking the player if they are stuck.</summary>
    public bool IsAskingStuck { get; private set; }

    /// <summary>Whether the level has been found lost.</summary>
    public bool IsLost { get; private set; }

    /// <summary>Why the level is lost, for the log and the tests; null while it is not.</summary>
    public string? Reason { get; private set; }

    /// <summary>The wrong cup a ball lies in, when that is why the level is lost.</summary>
    public SceneObject? WrongCup { get; private set; }

    /// <summary>The mark shown where the lost ball left the level, when that is why.</summary>
    public SceneObject? Mark { get; private set; }

    protected override void OnCreated() => soundManager = SoundManager.Find(Engine);

    protected override void OnStart()
    {
        (min, max) = LevelBounds.PlayArea(Engine);
        foreach (var obj in Engine.Objects.All())
        {
            // Indexed: every object of the level is looked at (the sand's blocks too), and an iterator each added up.
            IReadOnlyList<Component> components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IBallGoal goal || components[i].IsDestroyed)
                {
                    continue;
                }

                goals.Add(goal);
                if (goal.IsCup)
                {
                    cups.Add(goal);
                }
            }
        }

        LostPrompt?.SetActive(false);

        if (RestartButton != null)
        {
            restartSize = RestartButton.size;
        }
    }

    protected override void OnUpdate()
    {
        soundManager ??= SoundManager.Find(Engine);
        if (IsLost)
        {
            Show((float)(Engine.Time.Time - lostAt));
            return;
        }

        if (goals.Count == 0)
        {
            return;
        }

        inPlay.Clear();
        var input = Engine.Input;
        touched |= input.PointerDown;
        bool quiet = !input.PointerHeld && !input.PointerDown;
        foreach (var ball in Engine.Objects.Live(walk))
        {
            if (ball.IsDestroyed || !BallNames.IsInPlay(ball.Name) || ball.GetComponent<Rigidbody2D>() is not { } body)
            {
                continue;
            }

            quiet &= body.Velocity.Length() < RestSpeed;

            if (!lostBalls.Contains(ball))
            {
                Look(ball, body);
            }

            if (!lostBalls.Contains(ball))
            {
                inPlay.Add(ball);
            }
        }

        bool open = false;
        foreach (var goal in goals)
        {
            int needed = goal.BallsStillNeeded;
            if (needed <= 0)
            {
                continue;
            }

            open = true;

            int left = 0;
            foreach (var ball in inPlay)
            {
                if (goal.IsCup ? goal.Takes(ball.Name) : AnyCupTakes(ball.Name))
                {
                    left++;
                }
            }

            if (left < needed)
            {
                Lose($"{needed} more ball{(needed == 1 ? "" : "s")} needed and {left} left in play");
                return;
            }
        }

        // Cups that each wait for a ball of their own (the two holders) share none: a ball already lying in
        // a filled cup cannot fill another, so the level is lost once the free balls are fewer than the cups
        // still waiting. Counted one cup at a time above, the ball lying in the first holder still seems to
        // serve the second.
        int waiting = 0;
        foreach (var cup in cups)
        {
            waiting += Math.Max(0, cup.BallsStillNeeded);
        }

        int free = 0;
        foreach (var ball in inPlay)
        {
            if (WaitingCupTakes(ball.Name) && !InFilledCup(ball))
            {
                free++;
            }
        }

        if (waiting > 0 && free < waiting)
        {
            Lose($"{waiting} cups still wait for a ball and {free} free ball{(free == 1 ? " is" : "s are")} left");
            return;
        }

        quietFor = quiet ? quietFor + Engine.Time.DeltaTime : 0f;
        AskIfStuck(touched && open && quietFor >= StuckAfter);
    }

    private bool WaitingCupTakes(string ballName)
    {
        foreach (var cup in cups)
        {
            if (cup.BallsStillNeeded > 0 && cup.Takes(ballName))
            {
                return true;
            }
        }

        return false;
    }

    private bool InFilledCup(SceneObject ball)
    {
        foreach (var cup in cups)
        {
            if (cup.BallsStillNeeded == 0 && LiesIn((Component)cup, ball))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the ball lies inside the cup of this goal, below its rim.</summary>
    private static bool LiesIn(Component goal, SceneObject ball) =>
        GoalEffects.IsInside(goal, ball) && goal.Transform.InverseTransformPoint(ball.Transform.Position).Y <= CupDepth;

    /// <summary>Shows or takes back the "Stuck?" line; while it shows, the Restart button pulses.</summary>
    private void AskIfStuck(bool ask)
    {
        if (ask != IsAskingStuck)
        {
            IsAskingStuck = ask;
            stuckFor = 0f;
            if (LostText != null)
            {
                LostText.text = ask ? StuckPrompt : Prompt;
            }

            LostPrompt?.SetActive(ask);
            if (!ask && RestartButton != null)
            {
                RestartButton.size = restartSize;
            }
        }

        if (ask)
        {
            stuckFor += Engine.Time.DeltaTime;
            Swell(stuckFor);
        }
    }

    private bool AnyCupTakes(string ballName)
    {
        foreach (var cup in cups)
        {
            if (cup.Takes(ballName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Marks the ball lost when it has left the level or lies still in a cup that does not take it.</summary>
    private void Look(SceneObject ball, Rigidbody2D body)
    {
        var p = ball.Transform.Position;

        // Above the level is not out: whatever goes up comes down again.
        if (p.X < min.X || p.X > max.X || p.Y < min.Y)
        {
            lostBalls.Add(ball);
            lastLost = (ball, null);
            return;
        }

        foreach (var cup in cups)
        {
            var goal = (Component)cup;
            if (cup.Takes(ball.Name) || !LiesIn(goal, ball))
            {
                continue;
            }

            float still = body.Velocity.Length() < RestSpeed ? stillFor.GetValueOrDefault(ball) + Engine.Time.DeltaTime : 0f;
            stillFor[ball] = still;
            if (still >= RestTime)
            {
                lostBalls.Add(ball);
                lastLost = (ball, goal.Transform.Parent?.Owner ?? goal.Owner);
            }

            return;
        }

        stillFor.Remove(ball);
    }

    private void Lose(string why)
    {
        AskIfStuck(false);
        IsLost = true;
        lostAt = Engine.Time.Time;
        Reason = why;
        soundManager?.LostBall();
        if (LostText != null)
        {
            LostText.text = Prompt;
        }

        LostPrompt?.SetActive(true);

        if (lastLost is not var (ball, cup))
        {
            return;
        }

        if (cup != null)
        {
            WrongCup = cup;
            Reason = $"'{ball.Name}' lies in a cup that does not take it; {why}";
            Collect(cup.Transform);
        }
        else
        {
            Reason = $"'{ball.Name}' left the level; {why}";
            if (LostMark != null)
            {
                Mark = Engine.Spawn(LostMark, EdgePoint(ball.Transform.Position));
                foreach (var r in Mark.GetComponents<ShapeRenderer>())
                {
                    r.material = ball.GetComponent<ShapeRenderer>()?.material ?? r.material;
                    flashing.Add(r);
                }
            }
        }
    }

    private void Collect(Transform t)
    {
        foreach (var r in t.Owner.GetComponents<Renderer>())
        {
            flashing.Add(r);
        }

        foreach (var child in t.Children)
        {
            if (!BallNames.IsBall(child.Owner.Name))
            {
                Collect(child);
            }
        }
    }

    /// <summary>The point on the camera's view, just inside its edge, nearest to where the ball went.</summary>
    private Vector3 EdgePoint(Vector3 ball)
    {
        var p = LevelBounds.InsideView(LevelBounds.CameraView(Engine), new Vector2(ball.X, ball.Y), new Vector2(MarkInset, MarkInset));
        return new Vector3(p, -4f);
    }

    /// <summary>The flashing, on for a beat and off for a beat, and the Restart button swelling with each beat.</summary>
    private void Show(float since)
    {
        bool on = (int)(since / Beat) % 2 == 0;
        foreach (var r in flashing)
        {
            if (!r.IsDestroyed)
            {
                r.Enabled = on;
            }
        }

        Swell(since);
    }

    /// <summary>The Restart button swelling and settling with each beat.</summary>
    private void Swell(float since)
    {
        if (RestartButton != null)
        {
            float swell = 1f + 0.08f * MathF.Sin(MathF.PI * since / Beat) * MathF.Sin(MathF.PI * since / Beat);
            RestartButton.size = restartSize * swell;
        }
    }
}
