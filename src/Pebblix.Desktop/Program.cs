/*
 * Runs the program from its command line and turns the outcome into a process exit code. Main
 * tries the modes in order: a tool that GameSetup recognises, then icon writing, then the contact
 * sheet, and last a normal run, either headless or in a window. The first mode that applies
 * returns, so later ones never see its arguments. Bad arguments give 2 and the failures caught
 * while reading or writing files or scene data give 1, while a StartupException carries its own
 * code.
 */
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Scenes;

namespace Pebblix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Output already sent to a file or a pipe (the level check's workers report through one) stays there.
        if (OperatingSystem.IsWindows() && !Console.IsOutputRedirected)
        {
            Services.WindowsConsole.AttachToParent();
        }

        // A null result means no tool was asked for, and startup goes on; any number, 0 included,
        // ends the program here.
        if (GameSetup.RunTool(args, Console.Out, DifficultyChart.Write) is int toolExit)
        {
            return toolExit;
        }

        int icons = Array.IndexOf(args, Textures.IconFiles.Flag);
        if (icons >= 0)
        {
            if (icons + 1 >= args.Length || string.IsNullOrWhiteSpace(args[icons + 1]))
            {
                Console.Error.WriteLine($"{Textures.IconFiles.Flag} needs a folder");
                return 2;
            }

            try
            {
                foreach (string file in Textures.IconFiles.Write(args[icons + 1]))
                {
                    Console.WriteLine(file);
                }

                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{Textures.IconFiles.Flag} {args[icons + 1]}: {e.Message}");
                return 1;
            }
        }

        HostOptions options;
        string? sheet = null;
        try
        {
            int at = Array.IndexOf(args, ContactSheet.Flag);
            if (at >= 0)
            {
                sheet = at + 1 < args.Length ? args[at + 1] : throw new ArgumentException($"{ContactSheet.Flag} needs a file");
                // Cuts the flag and its file out before ParseOptions sees the rest: with the flag
                // at index 1 of four arguments, items 0 and 3 remain.
                args = args.Take(at).Concat(args.Skip(at + 2)).ToArray();
            }

            options = GameSetup.ParseOptions(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(GameSetup.Usage);
            return 2;
        }

        try
        {
            if (sheet != null)
            {
                return ContactSheet.Run(sheet);
            }

            return options.Headless ? RunHeadless(options) : WindowHost.Run(options);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
        catch (Exception e) when (e is SceneDataException or FormatException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int RunHeadless(HostOptions options)
    {
        using var session = GameSetup.Open(options);
        session.LoadFirstScene();
        var host = new HeadlessHost(session);
        // Runs before the clock starts and the collection counts are read, so its own work stays
        // out of the figures reported below.
        SettleCollection.Run();
        long frames = options.Frames ?? 600;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // GC.CollectionCount counts from process start, so these baselines are subtracted later to
        // leave only the loop's collections.
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long heldFrames = 0, heldBytes = 0;
        using var gcEvents = options.GcEvents ? new CollectionEvents() : null;
        // Steps one frame at a time so each can be measured alone; a quit request ends the run
        // before the frame limit.
        for (long i = 0; i < frames && !session.Engine.QuitRequested; i++)
        {
            // Frames the recorded pointer holds down are the dug ones; their garbage is what digging makes.
            bool held = host.Input.At(session.Engine.Time.FrameCount + 1).PointerHeld;
            // This counter covers the current thread only, so allocations made on other threads
            // are not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Run(1);
            gcEvents?.NoteFrame(host.FramesRun);
            if (held)
            {
                heldFrames++;
                heldBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        clock.Stop();
        // The floor of 1e-9 seconds keeps the rate finite when no measurable time passed.
        session.Log.Summary($"headless: {host.FramesRun} frames in {clock.Elapsed.TotalSeconds:0.000} s ({host.FramesRun / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):0} frames/s)");
        session.Log.Summary($"headless: {GC.CollectionCount(0) - collectionsBefore[0]} gen0, {GC.CollectionCount(1) - collectionsBefore[1]} gen1 and "
            + $"{GC.CollectionCount(2) - collectionsBefore[2]} gen2 collections, {heldBytes / Math.Max(heldFrames, 1)} bytes allocated a frame "
            + $"the pointer was held ({heldFrames} frames)");
        foreach (string line in gcEvents?.Report() ?? [])
        {
            session.Log.Summary(line);
        }

        if (options.PrintPrefs)
        {
            Console.Write(session.PrefsListing());
        }

        return 0;
    }
}
