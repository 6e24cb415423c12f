using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>
/// Our analytics client: "tag" queues an event durably with its id and UTC time before it returns, "upload" wakes the
/// background worker that sends queued events in batches. Its notifications are raised on the thread that causes them,
/// which for every one the game hears is the main thread. Switched off, it queues and sends nothing.
/// </summary>
public sealed class AnalyticsClient : IDisposable
{
    /// <summary>The folder of the queue, the install id and the readable record, inside the user data folder.</summary>
    public const string FolderName = "analytics";

    /// <summary>Where uploaded events go when no collector is configured, one batch element a line; set aside past its limit.</summary>
    public const string RecordName = "events.jsonl";

    private const string QueueName = "queue.jsonl";
    private const string InstallIdName = "install-id";

    private readonly AnalyticsQueue queue;
    private readonly AnalyticsOptions options;
    private readonly GameLog log;
    private readonly AnalyticsUploader? uploader;
    private bool enabled;
    private bool sessionOpen;
    private bool disposed;

    private AnalyticsClient(AnalyticsQueue queue, AnalyticsOptions options, GameLog log, string installId, bool firstRun, AnalyticsRecord? record, bool enabled, bool withWorker)
    {
        this.queue = queue;
        this.options = options;
        this.log = log;
        this.enabled = enabled;
        InstallId = installId;
        IsFirstRun = firstRun;
        RecordPath = record?.FilePath;
        if (withWorker)
        {
            uploader = new AnalyticsUploader(queue, options, log, record);
            uploader.SetPaused(!enabled);
        }
    }

    /// <summary>The client of a player's install: its queue, install id and record in the user data folder.</summary>
    public static AnalyticsClient Open(string userDir, AnalyticsOptions options, GameLog log, bool enabled)
    {
        var folder = Path.Combine(userDir, FolderName);
        string installId;
        bool first = false;
        try
        {
            Directory.CreateDirectory(folder);
            installId = ReadInstallId(Path.Combine(folder, InstallIdName), out first);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"analytics: cannot use {folder} ({e.Message}); events of this run are not kept");
            return new AnalyticsClient(AnalyticsQueue.InMemory(log, options.Capacity), options, log, Guid.NewGuid().ToString("D"), true, null, enabled, withWorker: false);
        }
        var queue = AnalyticsQueue.Open(Path.Combine(folder, QueueName), log, options.Capacity);
        var record = options.Endpoint is null ? new AnalyticsRecord(Path.Combine(folder, RecordName), log, options.Clock, options.RecordLimit, options.RecordsKept) : null;
        return new AnalyticsClient(queue, options, log, installId, first, record, enabled, withWorker: true);
    }

    /// <summary>The stored switch behind the settings panel's "Share usage data" (1, or absent, is on).</summary>
    public const string ShareKey = "analytics.share";

    /// <summary>The stored collector address, used when the environment names none.</summary>
    public const string UrlKey = "analytics.url";

    /// <summary>
    /// The player's client: the collector and key from the environment or the store, on unless the player's switch or
    /// <c>PAINTSLIDE_ANALYTICS=off</c> turns it off.
    /// </summary>
    public static AnalyticsClient OpenForPlayer(string userDir, SettingsStore store, GameLog log, bool verbose, Func<string, string?> env)
    {
        var options = AnalyticsOptions.FromEnvironment(env, store.GetString(UrlKey, ""), out var problem) with { Verbose = verbose };
        if (problem is not null) log.Warn(problem);
        bool offByEnvironment = AnalyticsOptions.OffByEnvironment(env);
        var client = Open(userDir, options, log, enabled: !offByEnvironment && store.GetInt(ShareKey, 1) != 0);
        client.OffByEnvironment = offByEnvironment;
        return client;
    }

    /// <summary>The environment turned analytics off for this run; the player's switch cannot turn it on.</summary>
    public bool OffByEnvironment { get; private set; }

    /// <summary>A client that keeps its events in memory and never sends them (the game's tests).</summary>
    public static AnalyticsClient InMemory(GameLog log, bool enabled = true) =>
        new(AnalyticsQueue.InMemory(log), new AnalyticsOptions(), log, Guid.NewGuid().ToString("D"), true, null, enabled, withWorker: false);

    /// <summary>The install's own random id, the events' anonymous id; it names no person and no machine.</summary>
    public string InstallId { get; }

    /// <summary>This is the install's first run: the install id was made now.</summary>
    public bool IsFirstRun { get; }

    /// <summary>The readable record of uploaded events, when no collector is configured.</summary>
    public string? RecordPath { get; }

    /// <summary>Events tagged and not yet taken by the collector.</summary>
    public int QueuedCount => queue.Count;

    /// <summary>The events waiting, oldest first (tests and the report).</summary>
    public IReadOnlyList<AnalyticsEvent> Queued => queue.Peek(int.MaxValue);

    /// <summary>The run asked for every log line, the analytics notifications among them.</summary>
    public bool Verbose => options.Verbose;

    /// <summary>The player's "Share usage data" choice: off, nothing is queued or sent and what waited is forgotten.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) queue.Clear();
            uploader?.SetPaused(!value);
        }
    }

    public event Action<string, IReadOnlyList<KeyValuePair<string, string>>, long>? TagEventNotification;
    public event Action<bool, bool, bool>? SessionWillOpenNotification;
    public event Action<bool, bool, bool>? SessionDidOpenNotification;
    public event Action? SessionWillCloseNotification;

    public void OpenSession()
    {
        if (sessionOpen) return;
        SessionWillOpenNotification?.Invoke(IsFirstRun, false, false);
        sessionOpen = true;
        SessionDidOpenNotification?.Invoke(IsFirstRun, false, false);
    }

    /// <summary>Queues the event with a fresh id and the UTC time; the attributes keep their order. Nothing when switched off.</summary>
    public void TagEvent(string name, IReadOnlyList<KeyValuePair<string, string>> attributes, long customerValueIncrease)
    {
        if (!enabled || disposed) return;
        queue.Add(AnalyticsEvent.Create(name, attributes, InstallId, options.Clock.GetUtcNow()));
        TagEventNotification?.Invoke(name, attributes, customerValueIncrease);
    }

    /// <summary>Lets the worker send: it goes once a batch is full or its oldest event has waited long enough.</summary>
    public void Upload() => uploader?.Wake(queue.Count);

    /// <summary>Sends what waits now, for at most the given time; true when nothing is left queued.</summary>
    public bool Flush(TimeSpan wait) => uploader?.Flush(wait) ?? queue.Count == 0;

    /// <summary>Closes the session and gives the worker the quit wait (a second at most) to send the last events; whatever it
    /// could not send stays queued for the next run.</summary>
    public void Dispose()
    {
        if (disposed) return;
        if (sessionOpen) SessionWillCloseNotification?.Invoke();
        disposed = true;
        uploader?.Dispose();
        queue.Dispose();
    }

    private static string ReadInstallId(string path, out bool first)
    {
        first = false;
        if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var g)) return g.ToString("D");
        first = true;
        var id = Guid.NewGuid().ToString("D");
        AtomicFile.WriteAllText(path, id + "\n");
        return id;
    }
}
