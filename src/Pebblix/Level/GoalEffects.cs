using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Level;

/// <summary>What every goal does on taking a ball, and the colour goals' choice of checker.</summary>
public static class GoalEffects
{
    /// <summary>World units above the goal where the star effect appears.</summary>
    public const float StarRise = 2f;

    /// <summary>World z of the star effect: in front of the sand.</summary>
    public const float StarDepth = -5f;

    /// <summary>
    /// Whether a ball that touches a goal's floor came down onto it from inside the cup: its centre above
    /// the floor's top and within the floor's width. A ball that rolls along a trench under a cup touches the
    /// floor from below; counting it showed the cup filled (and could win the level) while the ball lay
    /// under the cup and another ball, of another colour, rolled in on top.
    /// </summary>
    public static bool IsInside(Component goal, SceneObject ball)
    {
        if (goal.Owner.GetComponent<BoxCollider2D>() is not { } floor)
        {
            return true;
        }

        var local = goal.Transform.InverseTransformPoint(ball.Transform.Position);
        float top = floor.offset.Y + floor.size.Y * 0.5f;
        return local.Y > top && MathF.Abs(local.X - floor.offset.X) <= floor.size.X * 0.5f;
    }

    public static void ShowFilled(Renderer? first, Renderer? second, Material? filled)
    {
        if (first != null)
        {
            first.material = filled;
        }

        if (second != null)
        {
            second.material = filled;
        }
    }

    public static void SpawnStars(Component goal, Template? effect)
    {
        if (effect == null)
        {
            return;
        }

        var p = goal.Transform.Position;
        goal.Engine.Spawn(effect, new Vector3(p.X, p.Y + StarRise, StarDepth));
    }

    /// <summary>
    /// A coloured ball counts for the first checker found by object name, in a fixed order: two, three,
    /// four, five. Nothing is cached; with none of them the ball counts for nothing.
    /// </summary>
    public static void ReportColourBall(Engine engine)
    {
        if (engine.Find("TwoSimpleChecker") != null)
        {
            TwoSimpleChecker.MarkBall();
        }
        else if (engine.Find("ThreeSimpleChecker") != null)
        {
            ThreeSimpleChecker.MarkBall();
        }
        else if (engine.Find("FourSimpleChecker") != null)
        {
            FourSimpleCheckerScript.MarkBall();
        }
        else if (engine.Find("FiveSimpleChecker") != null)
        {
            FiveSimpleCheckerScript.MarkBall();
        }
    }
}
