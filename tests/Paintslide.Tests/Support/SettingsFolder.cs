using Microsoft.Extensions.Time.Testing;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Support;

/// <summary>A private user data folder for one store test, with the writers and readers of settings files the tests share.</summary>
public abstract class SettingsFolder : IDisposable
{
    protected static readonly DateTime Stamp = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    protected const string CorruptName = "settings.json.corrupt-20250102T030405Z";

    protected readonly string root;
    protected readonly string dir;
    protected readonly GameLog log = new();

    // The writer's coalescing and retry pauses run on this clock, which moves only when a test moves it.
    protected readonly FakeTimeProvider clock = new();

    /// <param name="under">The folder to make the test's folder in; the system's temporary folder by default.</param>
    protected SettingsFolder(string? under = null)
    {
        root = Path.Combine(under ?? Path.GetTempPath(), "paintslide-settings-" + Guid.NewGuid().ToString("N"));
        dir = Path.Combine(root, "user");
    }

    public void Dispose()
    {
        if (!Directory.Exists(root)) return;
        foreach (var d in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(root, recursive: true);
    }

    internal SettingsWriter.Options Fast(TimeSpan? coalesce = null, TimeSpan? flushWait = null, Action? beforeSave = null, FileSteps? steps = null) =>
        SettingsWriter.Options.Default with
        {
            Coalesce = coalesce ?? TimeSpan.FromMilliseconds(20),
            FlushWait = flushWait ?? TimeSpan.FromSeconds(2),
            RetryAfterFailure = TimeSpan.FromMilliseconds(50),
            UtcNow = () => Stamp,
            BeforeSave = beforeSave,
            Steps = steps ?? FileSteps.Real,
            Clock = clock,
        };

    internal (SettingsStore Store, SettingsWriter Writer) OpenWithWriter(SettingsWriter.Options options)
    {
        var file = new SettingsFile(dir, options.UtcNow, options.Steps);
        var initial = file.Load(log);
        var writer = new SettingsWriter(file, initial, log, options);
        return (SettingsStore.WithBackend(writer, initial), writer);
    }

    protected string PathOf(string name) => Path.Combine(dir, name);

    protected void WriteRaw(string name, string text)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(PathOf(name), text);
    }

    protected void WriteBytes(string name, byte[] bytes)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(PathOf(name), bytes);
    }

    protected void WriteGood(string name, params (string Key, int Value)[] ints) =>
        WriteBytes(name, SettingsJson.Serialize(ints.ToDictionary(p => p.Key, p => new SettingsStore.StoredValue('i', p.Value, 0, null))));

    /// <summary>The values a file holds when it reads whole.</summary>
    internal Dictionary<string, SettingsStore.StoredValue> ReadWhole(string name)
    {
        Assert.True(SettingsJson.TryParse(File.ReadAllBytes(PathOf(name)), out var values, out var problem), name + ": " + problem);
        return values;
    }

    /// <summary>What the next start of the game would load, with a log of its own.</summary>
    internal Dictionary<string, SettingsStore.StoredValue> LoadAgain() => new SettingsFile(dir, () => Stamp).Load(new GameLog());

    protected string[] Errors() => log.Lines.Where(l => l.IsError).Select(l => l.Text).ToArray();
}
