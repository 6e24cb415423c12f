namespace Paintslide.Services;

/// <summary>
/// Our app-platform client. The desktop needs nothing installed for it, so its dependency check answers available, from a
/// background thread as a real client's would; its own analytics keeps the event names it is given, for nothing collects them.
/// </summary>
public sealed class AppPlatformClient
{
    private readonly DependencyStatus answer;
    private readonly List<string> loggedEvents = new();

    private readonly Task? answerNoEarlierThan;

    /// <param name="answer">The check's answer (tests ask for a failure).</param>
    /// <param name="answerNoEarlierThan">Holds the answer until this task ends, so a replayed run takes it at a frame of its choosing.</param>
    public AppPlatformClient(DependencyStatus answer = DependencyStatus.Available, Task? answerNoEarlierThan = null)
    {
        this.answer = answer;
        this.answerNoEarlierThan = answerNoEarlierThan;
    }

    /// <summary>The app object the client hands out once its dependencies are there.</summary>
    public object DefaultInstance { get; } = new();

    /// <summary>Checks and fixes the client's dependencies; the answer comes on a background thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(async () =>
    {
        if (answerNoEarlierThan is not null) await answerNoEarlierThan.ConfigureAwait(false);
        return answer;
    });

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
