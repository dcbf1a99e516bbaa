using System.Runtime;

namespace Pebblix.Desktop;

/// <summary>
/// How much code the main thread compiled while the frames ran: a method run for the first time without
/// ahead-of-time code is compiled in the frame that first calls it, and a frame that compiles a few
/// hundred of them (the first dig, the first win card) misses its refresh however fast the rest is. Looked
/// at once a frame; the runtime keeps the counts, so looking allocates nothing.
/// </summary>
internal sealed class CompileWatch
{
    private long methodsAtFrameStart = JitInfo.GetCompiledMethodCount(currentThread: true);
    private TimeSpan timeAtFrameStart = JitInfo.GetCompilationTime(currentThread: true);
    private long frames;
    private long methodsAfterFirst;
    private TimeSpan timeAfterFirst;
    private long mostFrame;
    private long mostMethods;
    private TimeSpan mostTime;

    /// <summary>The main thread's compile time in the frame that just ended, in seconds.</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Takes the frame that just ended.</summary>
    public void Look()
    {
        long methods = JitInfo.GetCompiledMethodCount(currentThread: true);
        var time = JitInfo.GetCompilationTime(currentThread: true);
        long frameMethods = methods - methodsAtFrameStart;
        var frameTime = time - timeAtFrameStart;
        (methodsAtFrameStart, timeAtFrameStart) = (methods, time);
        LastFrameSeconds = frameTime.TotalSeconds;
        frames++;

        // The first frame compiles the drawing of everything once; it is the start, not a hitch.
        if (frames == 1)
        {
            return;
        }

        methodsAfterFirst += frameMethods;
        timeAfterFirst += frameTime;
        if (frameTime > mostTime)
        {
            (mostFrame, mostMethods, mostTime) = (frames, frameMethods, frameTime);
        }
    }

    public string Summary() =>
        $"window: {methodsAfterFirst} methods compiled on the main thread after the first frame ({timeAfterFirst.TotalMilliseconds:0.0} ms)"
        + (mostFrame > 0 ? $", the most in frame {mostFrame}: {mostMethods} methods, {mostTime.TotalMilliseconds:0.0} ms" : "");
}
