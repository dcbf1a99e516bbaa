using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>
/// On a level taller than its view, points at the cups the view does not show: a marker just inside the
/// bottom (or top) edge of the view, level with each cup that still waits for a ball and showing the ball it
/// takes, so the first frame already says where the balls must go. A cup's marker goes while the cup is in
/// view and once it needs no more balls. A ball in play out of the view (the camera follows one ball; the
/// others fall where it cannot see) has a marker of its own at the edge, so the player sees where it is.
/// The markers follow the camera after the camera has moved in the frame.
/// </summary>
public sealed class CupPointer : Behaviour
{
    /// <summary>How far inside the view's edge a marker sits, world units.</summary>
    public const float Inset = 0.75f;

    /// <summary>How far inside the view's edge a ball's marker sits, world units (below the cups' markers).</summary>
    public const float BallInset = 0.3f;

    /// <summary>Height of a cup from its bottom to its rim, world units.</summary>
    public const float CupHeight = 1f;

    /// <summary>How far a marker bobs up and down, world units, and how often, times a second.</summary>
    public const float Bob = 0.08f;
    public const float BobRate = 1.5f;

    /// <summary>The marker: an arrow pointing down with a child "MarkerBall" that shows the ball the cup takes.</summary>
    public Template? Marker;

    /// <summary>The marker of a ball out of view: a ring round the ball's look.</summary>
    [OptionalReference]
    public Template? BallMarker;

    private readonly List<(IBallGoal Goal, Transform Cup, SceneObject Mark)> marks = new();
    private readonly List<(SceneObject Ball, SceneObject Mark)> ballMarks = new();

    /// <summary>The markers, with the cup each points at, for the tests.</summary>
    public IEnumerable<(Transform Cup, SceneObject Mark)> Marks => marks.Select(m => (m.Cup, m.Mark));

    protected override void OnStart()
    {
        if (Marker == null)
        {
            return;
        }

        var seen = new HashSet<Transform>();
        foreach (var obj in Engine.Objects.All())
        {
            foreach (var component in obj.Components)
            {
                if (component is not IBallGoal { IsCup: true } goal || component.IsDestroyed)
                {
                    continue;
                }

                // A cup's goal sits on its floor, a child of the cup itself.
                var cup = component.Transform.Parent ?? component.Transform;
                if (!seen.Add(cup))
                {
                    continue;
                }

                var mark = Engine.Spawn(Marker, cup.Position);
                mark.SetActive(false);
                if (BallFor(goal) is { } ball && mark.Transform.Children.FirstOrDefault(c => c.Owner.Name == "MarkerBall")?.Owner.GetComponent<ShapeRenderer>() is { } shown)
                {
                    shown.material = ball;
                }

                marks.Add((goal, cup, mark));
            }
        }

        if (BallMarker == null)
        {
            return;
        }

        foreach (var obj in Engine.Objects.All())
        {
            if (BallNames.IsInPlay(obj.Name) && obj.GetComponent<ShapeRenderer>() is { } look)
            {
                var mark = Engine.Spawn(BallMarker, obj.Transform.Position);
                mark.SetActive(false);
                if (mark.GetComponent<ShapeRenderer>() is { } shown)
                {
                    shown.material = look.material;
                }

                ballMarks.Add((obj, mark));
            }
        }
    }

    protected override void OnLateUpdate()
    {
        var view = LevelBounds.CameraView(Engine);
        var (centre, half) = view;
        float bob = Bob * MathF.Sin(2f * MathF.PI * BobRate * (float)Engine.Time.Time);
        foreach (var (goal, cup, mark) in marks)
        {
            var p = cup.Position;
            bool below = p.Y + CupHeight < centre.Y - half.Y;
            bool above = p.Y > centre.Y + half.Y;
            bool show = Waiting(goal) && (below || above);
            mark.SetActive(show);
            if (!show)
            {
                continue;
            }

            var at = LevelBounds.InsideView(view, new Vector2(p.X, p.Y), new Vector2(Inset, Inset));
            mark.Transform.Position = new Vector3(at.X, at.Y + (below ? bob : -bob), p.Z - 1f);
            mark.Transform.LocalRotation = below ? 0f : 180f;
        }

        foreach (var (ball, mark) in ballMarks)
        {
            // A ball home in its cup, or lost, has taken another name or gone; it is followed no more.
            var p = ball.Transform.Position;
            bool below = p.Y < centre.Y - half.Y;
            bool above = p.Y > centre.Y + half.Y;
            bool show = !ball.IsDestroyed && ball.ActiveInHierarchy && BallNames.IsInPlay(ball.Name) && (below || above);
            mark.SetActive(show);
            if (show)
            {
                var at = LevelBounds.InsideView(view, new Vector2(p.X, p.Y), new Vector2(Inset, BallInset));
                mark.Transform.Position = new Vector3(at, p.Z - 1f);
            }
        }
    }

    /// <summary>Whether the cup still waits for a ball: a cup a checker counts waits until it shows itself filled.</summary>
    private static bool Waiting(IBallGoal goal) => goal is CupGoal counted ? !counted.IsFilled : goal.BallsStillNeeded > 0;

    /// <summary>The look of a ball the cup takes: the first such ball of the level.</summary>
    private Material? BallFor(IBallGoal goal)
    {
        foreach (var obj in Engine.Objects.All())
        {
            if (BallNames.IsBall(obj.Name) && goal.Takes(obj.Name) && obj.GetComponent<ShapeRenderer>() is { } look)
            {
                return look.material;
            }
        }

        return null;
    }
}
