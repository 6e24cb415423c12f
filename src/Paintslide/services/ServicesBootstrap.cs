using Paintslide.Platform;

namespace Paintslide.Services;

/// <summary>Asks the app-platform client to check its dependencies before the first frame and reports the answer.</summary>
public sealed class ServicesBootstrap : Behaviour
{
    private object? app;

    /// <summary>The client asked; the desktop's own unless a test gives one.</summary>
    public AppPlatformClient Client { get; set; } = new();

    /// <summary>The app object, once the check has answered available.</summary>
    public object? App => Volatile.Read(ref app);

    /// <summary>The check and the handling of its answer, for a test to wait on.</summary>
    public Task? Check { get; private set; }

    /// <summary>The thread the answer was handled on.</summary>
    public int AnsweredOnThread { get; private set; }

    public override void Start()
    {
        // The answer may come on another thread: it uses only the log and the client, never a scene object.
        var log = Log;
        var client = Client;
        Check = client.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            AnsweredOnThread = Environment.CurrentManagedThreadId;
            var status = t.IsCompletedSuccessfully ? t.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                client.LogEvent(AppPlatformClient.EventLogin);
                Volatile.Write(ref app, client.DefaultInstance);
                log.Info("app-platform client ready");
            }
            else
            {
                log.Error("Could not resolve all app-platform client dependencies: " + status);
            }
        }, TaskScheduler.Default);
    }
}
