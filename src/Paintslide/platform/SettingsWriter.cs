namespace Paintslide.Platform;

/// <summary>The store's background writer: gathers changes from the main thread and saves them to settings.json, coalesced, off the frame path.</summary>
internal sealed class SettingsWriter : ISettingsBackend
{
    /// <summary>Timing of the writer, shortened by tests.</summary>
    internal sealed record Options(TimeSpan Coalesce, TimeSpan FlushWait, TimeSpan RetryAfterFailure, Func<DateTime> UtcNow)
    {
        /// <summary>Half a second of coalescing, two seconds at most for a save on pause or quit.</summary>
        public static Options Default { get; } = new(TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), () => DateTime.UtcNow);

        /// <summary>Runs on the writer thread just before each save touches the disk (tests hold a save here).</summary>
        public Action? BeforeSave { get; init; }

        /// <summary>The clock of the coalescing window and the retry pause (tests move it by hand); a flush and the
        /// quit still wait no longer than their bound in real time.</summary>
        public TimeProvider Clock { get; init; } = TimeProvider.System;

        /// <summary>The file-system calls saves and recovery go through (tests make one of them fail).</summary>
        public FileSteps Steps { get; init; } = FileSteps.Real;
    }

    private readonly SettingsFile file;
    private readonly GameLog log;
    private readonly Options options;
    private readonly Thread thread;
    private readonly object gate = new();

    // Only the writer thread touches the full copy; the main thread only adds to the pending changes.
    private readonly Dictionary<string, SettingsStore.StoredValue> onDisk;
    private Dictionary<string, SettingsStore.StoredValue> pending = new();
    private Dictionary<string, SettingsStore.StoredValue> spare = new();

    private long changeVersion;
    private long takenVersion;
    private long savedVersion;
    private long firstUnsavedChangeAt;
    private long attemptsStarted;
    private long attemptsFinished;
    private long retryAt;
    private bool flushRequested;
    private bool failing;
    private volatile string? saveProblem;
    private bool backupFailing;
    private bool stopping;
    private bool disposed;
    private int saves;

    public SettingsWriter(SettingsFile file, IReadOnlyDictionary<string, SettingsStore.StoredValue> loaded, GameLog log, Options options)
    {
        this.file = file;
        this.log = log;
        this.options = options;
        onDisk = new Dictionary<string, SettingsStore.StoredValue>(loaded);
        thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        thread.Start();
    }

    public string? SaveProblem => saveProblem;

    /// <summary>How many times the store has been written to disk.</summary>
    public int Saves => Volatile.Read(ref saves);

    public void Changed(string key, SettingsStore.StoredValue value)
    {
        lock (gate)
        {
            if (disposed) return;
            if (changeVersion == takenVersion) firstUnsavedChangeAt = Now;
            pending[key] = value;
            changeVersion++;
            Monitor.PulseAll(gate);
        }
    }

    public bool Flush() => Flush(options.FlushWait);

    /// <summary>Asks for a save now and waits for it at most the given time; true when every change so far is on disk.</summary>
    public bool Flush(TimeSpan wait)
    {
        var deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        lock (gate)
        {
            var target = changeVersion;
            if (savedVersion >= target) return true;
            if (!thread.IsAlive) return false;
            // A save already under way may hold older values, so wait for one that starts after this call.
            var needed = attemptsStarted + 1;
            flushRequested = true;
            Monitor.PulseAll(gate);
            while (attemptsFinished < needed)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) break;
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            return savedVersion >= target;
        }
    }

    public void Dispose()
    {
        var deadline = Environment.TickCount64 + (long)options.FlushWait.TotalMilliseconds;
        lock (gate)
        {
            if (disposed) return;
        }
        Flush(options.FlushWait);
        lock (gate)
        {
            disposed = true;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        // A disk that hangs must not hang the quit; the thread is a background one and dies with the process.
        thread.Join(TimeSpan.FromMilliseconds(Math.Max(0, deadline - Environment.TickCount64)));
    }

    private void Run()
    {
        while (true)
        {
            Dictionary<string, SettingsStore.StoredValue> batch;
            long version;
            lock (gate)
            {
                if (!WaitForWork()) return;
                batch = pending;
                pending = spare;
                version = changeVersion;
                takenVersion = version;
                attemptsStarted++;
                flushRequested = false;
            }

            foreach (var kv in batch) onDisk[kv.Key] = kv.Value;
            batch.Clear();
            spare = batch;
            var ok = Save();

            lock (gate)
            {
                attemptsFinished++;
                if (ok) savedVersion = Math.Max(savedVersion, version);
                else retryAt = Now + (long)options.RetryAfterFailure.TotalMilliseconds;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Waits under the gate until a save is due; false when the writer should stop.</summary>
    private bool WaitForWork()
    {
        while (true)
        {
            var now = Now;
            var fresh = changeVersion > takenVersion;
            var retry = failing && savedVersion < changeVersion;
            if (stopping) return fresh;
            if (flushRequested && (fresh || retry)) return true;
            if (flushRequested)
            {
                // Nothing new and nothing failed: the flush is already satisfied.
                flushRequested = false;
                attemptsStarted++;
                attemptsFinished++;
                Monitor.PulseAll(gate);
                continue;
            }
            long wakeAt;
            if (fresh)
            {
                wakeAt = firstUnsavedChangeAt + (long)options.Coalesce.TotalMilliseconds;
                if (retry) wakeAt = Math.Max(wakeAt, retryAt);
            }
            else if (retry) wakeAt = retryAt;
            else wakeAt = now + 60_000;
            if (now >= wakeAt && (fresh || retry)) return true;
            var wait = TimeSpan.FromMilliseconds(Math.Max(1, wakeAt - now));
            // The clock's own timer ends the wait, so a clock moved by hand is seen at once.
            using (options.Clock.CreateTimer(static w => ((SettingsWriter)w!).Wake(), this, wait, Timeout.InfiniteTimeSpan))
                Monitor.Wait(gate, wait);
        }
    }

    /// <summary>Whole milliseconds on the writer's clock, in integers so that a moved clock lands on the very deadline.</summary>
    private long Now
    {
        get
        {
            long ticks = options.Clock.GetTimestamp(), perSecond = options.Clock.TimestampFrequency;
            return ticks / perSecond * 1000 + ticks % perSecond * 1000 / perSecond;
        }
    }

    private void Wake()
    {
        lock (gate) Monitor.PulseAll(gate);
    }

    private bool Save()
    {
        try
        {
            options.BeforeSave?.Invoke();
            var backupProblem = file.Write(SettingsJson.Serialize(onDisk));
            Interlocked.Increment(ref saves);
            if (failing) log.Info("settings: saved " + file.MainPath + " again");
            failing = false;
            saveProblem = null;
            // The save itself landed; only the copy before it is older than it should be.
            if (backupProblem is not null && !backupFailing)
                log.Error("settings: saved " + file.MainPath + " but could not keep the store before it as " + SettingsFile.FileName + ".bak (" + backupProblem + "); the older backup stays");
            else if (backupProblem is null && backupFailing)
                log.Info("settings: " + SettingsFile.FileName + ".bak is kept again");
            backupFailing = backupProblem is not null;
            return true;
        }
        catch (Exception e)
        {
            // The writer thread is the last stop: an exception here would end the whole game.
            if (!failing)
                log.Error("settings: cannot save " + file.MainPath + " (" + e.Message + "); the values stay in memory and the save is retried");
            failing = true;
            saveProblem = SaveFailure.Describe(e);
            return false;
        }
    }
}
