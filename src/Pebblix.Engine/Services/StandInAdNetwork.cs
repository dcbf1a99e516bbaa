using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Services;

/// <summary>
/// What the desktop's two stand-in ad networks share: a load takes <see cref="LoadDelay"/> and reports
/// from a worker thread, as a real network's SDK does, and fails when <see cref="LoadsFail"/> is set
/// (the file "fail-ad-loads" in the data folder, or PEBBLIX_FAIL_AD_LOADS=1), so the failure paths can
/// be tried by hand. Shown ads go to the game's <see cref="IAdPresenter"/>.
/// </summary>
public sealed class StandInAdNetwork
{
    public const string FailFileName = "fail-ad-loads";
    public const string FailVariable = "PEBBLIX_FAIL_AD_LOADS";

    /// <summary>How long a load takes on the desktop, seconds of wall time: long enough to be a real wait.</summary>
    public static readonly TimeSpan DefaultLoadDelay = TimeSpan.FromSeconds(0.6);

    private readonly Func<IAdPresenter?> presenter;
    private readonly object gate = new();
    private volatile bool loadsFail;
    private int inFlight;
    private int loadsStarted;

    public StandInAdNetwork(DebugLog? log, Func<IAdPresenter?> presenter, TimeSpan loadDelay, bool loadsFail = false)
    {
        Log = log;
        this.presenter = presenter;
        LoadDelay = loadDelay;
        this.loadsFail = loadsFail;
    }

    public DebugLog? Log { get; }

    public TimeSpan LoadDelay { get; }

    public bool LoadsFail
    {
        get => loadsFail;
        set => loadsFail = value;
    }

    /// <summary>Loads asked for since this network was made, by both networks.</summary>
    public int LoadsStarted => Volatile.Read(ref loadsStarted);

    public IAdPresenter? Presenter => presenter();

    /// <summary>Whether the failing setting is on for a data folder, given the environment.</summary>
    public static bool LoadsFailFor(string dataDir, Func<string, string?> environment) =>
        environment(FailVariable) is "1" or "true" || File.Exists(Path.Combine(dataDir, FailFileName));

    /// <summary>
    /// Starts a load; <paramref name="report"/> runs on a worker thread after the delay with null for
    /// success or the failure's message.
    /// </summary>
    public void Load(Func<string?> precondition, Action<string?> report)
    {
        Interlocked.Increment(ref loadsStarted);
        lock (gate)
        {
            inFlight++;
        }

        Task.Run(async () =>
        {
            try
            {
                if (LoadDelay > TimeSpan.Zero)
                {
                    await Task.Delay(LoadDelay).ConfigureAwait(false);
                }

                report(precondition() ?? (loadsFail ? "no fill: the network could not be reached" : null));
            }
            finally
            {
                lock (gate)
                {
                    inFlight--;
                    Monitor.PulseAll(gate);
                }
            }
        });
    }

    /// <summary>Waits until every load started so far has reported; false when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (inFlight > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                {
                    return inFlight == 0;
                }
            }

            return true;
        }
    }
}
