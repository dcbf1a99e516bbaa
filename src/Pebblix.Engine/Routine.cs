using System.Collections;

namespace Pebblix.Platform;

/// <summary>
/// A resumable sequence driven by the frame loop. Its steps are an iterator that yields null (go on next
/// frame), a <see cref="Wait"/> (go on after that many seconds of game time) or another iterator (run it
/// to its end first).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        stack.Push(steps);
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long ResumeAfterFrame { get; private set; }

    public void Stop() => IsFinished = true;

    /// <summary>Runs steps until the routine waits or ends.</summary>
    internal void Advance(FrameTime time)
    {
        while (!IsFinished && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    ResumeAt = time.Time;
                    ResumeAfterFrame = time.FrameCount;
                    return;
                case Wait wait:
                    ResumeAt = time.Time + wait.Seconds;
                    ResumeAfterFrame = time.FrameCount;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    break;
                default:
                    throw new InvalidOperationException(
                        $"routine of {Owner.GetType().Name} yielded {top.Current.GetType().Name}; yield null, a Wait or an iterator");
            }
        }

        IsFinished = true;
    }
}
