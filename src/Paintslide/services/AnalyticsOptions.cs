namespace Paintslide.Services;

/// <summary>Where and how the analytics client sends its events; the defaults are the game's, tests shorten the times.</summary>
public sealed record AnalyticsOptions
{
    public const int DefaultCapacity = 10_000;

    /// <summary>The collector's address; null moves uploaded events to analytics/events.jsonl instead.</summary>
    public Uri? Endpoint { get; init; }

    /// <summary>The collector's write key, sent as the basic-auth user; never logged or written to a file.</summary>
    public string? WriteKey { get; init; }

    /// <summary>Events sent together at most; a batch goes as soon as it is full.</summary>
    public int BatchSize { get; init; } = 20;

    /// <summary>The longest an event waits for a batch to fill.</summary>
    public TimeSpan BatchInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The first pause after a failed send; it doubles on each failure in a row, up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(0.5);

    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How long one request may take before it counts as failed and is retried.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The longest quitting waits for the last events to be sent; whatever is left stays queued for the next run.</summary>
    public TimeSpan QuitWait { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Events kept at most; beyond it the oldest go.</summary>
    public int Capacity { get; init; } = DefaultCapacity;

    /// <summary>The bytes analytics/events.jsonl holds at most; past it the file is set aside under its UTC time and a new one begins.</summary>
    public long RecordLimit { get; init; } = AnalyticsRecord.DefaultLimit;

    /// <summary>Records set aside that are kept; older ones are deleted.</summary>
    public int RecordsKept { get; init; } = AnalyticsRecord.DefaultKept;

    /// <summary>The run asked for every log line (<c>--verbose</c>): the analytics notifications are logged too.</summary>
    public bool Verbose { get; init; }

    /// <summary>The clock of event times and of the uploader's waits.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// The game's settings from its environment and its store: <c>PAINTSLIDE_ANALYTICS_URL</c> (else the setting
    /// "analytics.url") and <c>PAINTSLIDE_ANALYTICS_KEY</c>. A problem with the address is the reason returned.
    /// </summary>
    public static AnalyticsOptions FromEnvironment(Func<string, string?> env, string? storedUrl, out string? problem)
    {
        problem = null;
        var url = env("PAINTSLIDE_ANALYTICS_URL");
        if (string.IsNullOrWhiteSpace(url)) url = storedUrl;
        Uri? endpoint = null;
        if (!string.IsNullOrWhiteSpace(url))
        {
            if (Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps))
                endpoint = u;
            else
                problem = $"analytics: the collector address {url.Trim()} is not an http or https address; events are written to analytics/events.jsonl";
        }
        var key = env("PAINTSLIDE_ANALYTICS_KEY");
        return new AnalyticsOptions { Endpoint = endpoint, WriteKey = string.IsNullOrEmpty(key) ? null : key };
    }

    /// <summary>Whether the environment turns analytics off (<c>PAINTSLIDE_ANALYTICS=off</c>).</summary>
    public static bool OffByEnvironment(Func<string, string?> env) =>
        env("PAINTSLIDE_ANALYTICS") is { } v && (v.Trim().Equals("off", StringComparison.OrdinalIgnoreCase) || v.Trim() == "0" || v.Trim().Equals("false", StringComparison.OrdinalIgnoreCase));
}
