namespace Paintslide.Services;

/// <summary>
/// Our app-platform client. The desktop needs nothing installed for it, so its dependency check answers available, from a
/// background thread as a real client's would; its own analytics keeps the event names it is given, for nothing collects them.
/// </summary>
public sealed class AppPlatformClient
{
    private readonly DependencyStatus answer;
    private readonly List<string> loggedEvents = new();

    /// <param name="answer">The check's answer (tests ask for a failure).</param>
    public AppPlatformClient(DependencyStatus answer = DependencyStatus.Available) => this.answer = answer;

    /// <summary>The app object the client hands out once its dependencies are there.</summary>
    public object DefaultInstance { get; } = new();

    /// <summary>Checks and fixes the client's dependencies; the answer comes on a background thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => answer);

    /// <summary>The client's standard login event.</summary>
    public const string EventLogin = "login";

    public void LogEvent(string name)
    {
        lock (loggedEvents) loggedEvents.Add(name);
    }

    public IReadOnlyList<string> LoggedEvents
    {
        get { lock (loggedEvents) return loggedEvents.ToArray(); }
    }
}
