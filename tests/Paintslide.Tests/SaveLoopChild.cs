using Paintslide.Platform;
using Step = Paintslide.Platform.FileSteps.Step;

namespace Paintslide.Tests;

/// <summary>A child process that saves the store as fast as it can and reports each save that reached the disk, until it is killed.</summary>
public static class SaveLoopChild
{
    public const string Command = "save-loop";

    /// <summary>Opens the store in the folder and raises its coins one by one, saving each; a share of the file steps fails on purpose.</summary>
    public static int Run(string dir, int seed, int failPercent)
    {
        var random = new Random(seed);
        // Only the writer thread touches the steps once the store is open, so one random source serves them.
        var steps = new FileSteps((step, _) =>
        {
            if (step is Step.Write or Step.HardLink or Step.Copy or Step.Rename && random.Next(100) < failPercent)
                throw new IOException("injected failure: " + step);
        });
        var options = SettingsWriter.Options.Default with
        {
            Coalesce = TimeSpan.Zero,
            FlushWait = TimeSpan.FromSeconds(10),
            RetryAfterFailure = TimeSpan.Zero,
            Steps = steps,
        };
        var log = new GameLog();
        var file = new SettingsFile(dir, options.UtcNow, steps);
        var initial = file.Load(log);
        var writer = new SettingsWriter(file, initial, log, options);
        using var store = SettingsStore.WithBackend(writer, initial);
        var coin = store.GetInt("Coin");
        Console.Out.WriteLine("start " + coin + " errors " + log.ErrorCount);
        Console.Out.Flush();
        // Some size, so that the kill can land inside a write.
        for (var k = 0; k < 100; k++) store.SetString("filler" + k, new string((char)('a' + k % 26), 30));
        while (true)
        {
            coin++;
            store.SetInt("Coin", coin);
            if (writer.Flush())
            {
                Console.Out.WriteLine("saved " + coin);
                Console.Out.Flush();
            }
        }
    }
}
