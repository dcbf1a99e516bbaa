namespace Pebblix.Platform;

/// <summary>Keeps the running routines in the order they were started and resumes those whose wait is over.</summary>
public sealed class RoutineRunner
{
    // Waits are compared with a little slack so that 60 frames of 1/60 s add up to one full second.
    private const double TimeSlack = 1e-6;

    private readonly List<Routine> running = new();
    private readonly FrameTime time;

    internal RoutineRunner(FrameTime time) => this.time = time;

    public int Count => running.Count;

    internal Routine Start(Component owner, System.Collections.IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Unity-style engines refuse routines on switched-off objects; so do we, silently.
            routine.Stop();
            return routine;
        }

        running.Add(routine);
        routine.Advance(time);
        return routine;
    }

    internal void ResumeDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsFinished)
            {
                continue;
            }

            if (!r.Owner.Owner.ActiveInHierarchy || r.Owner.IsDestroyed)
            {
                r.Stop();
                continue;
            }

            if (time.FrameCount > r.ResumeAfterFrame && time.Time + TimeSlack >= r.ResumeAt)
            {
                r.Advance(time);
            }
        }

        running.RemoveAll(r => r.IsFinished);
    }

    /// <summary>Ends every routine of an object (switched off or destroyed).</summary>
    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in running)
        {
            if (r.Owner.Owner == obj)
            {
                r.Stop();
            }
        }
    }
}
