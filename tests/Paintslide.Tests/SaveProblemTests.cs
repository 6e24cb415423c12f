using System.Text.Json;
using Paintslide.Desktop;
using Paintslide.Platform;
using Paintslide.Tests.Desktop;
using Paintslide.Tests.Game;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests;

/// <summary>While saves fail the player is told, in the window and in the report, and told no more once a save lands;
/// a second copy of the game on the same data folder leaves the first one's progress alone.</summary>
public sealed class SaveProblemTests : SettingsFolder
{
    // By name, so the runner can list each case on its own: an exception is no test-case data it can carry.
    private static readonly Dictionary<string, Exception> thrown = new()
    {
        ["no space"] = new IOException("No space left on device", 28),
        ["over quota"] = new IOException("Disk quota exceeded", 122),
        ["read-only file system"] = new IOException("Read-only file system", 30),
        ["permission"] = new UnauthorizedAccessException("Access to the path is denied"),
        ["input/output error"] = new IOException("Input/output error", 5),
    };

    public static TheoryData<string, string> Failures => new()
    {
        { "no space", SaveFailure.Full },
        { "over quota", SaveFailure.Full },
        { "read-only file system", SaveFailure.ReadOnly },
        { "permission", SaveFailure.ReadOnly },
        { "input/output error", SaveFailure.Other },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_save_is_named_in_the_players_words(string what, string expected) =>
        Assert.True(expected == SaveFailure.Describe(thrown[what]), what);

    [Fact]
    public void A_real_write_to_a_full_device_reads_as_a_full_disk()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return;
        var e = Assert.ThrowsAny<IOException>(() =>
        {
            using var fs = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            fs.Write(new byte[4096]);
            fs.Flush();
        });
        Assert.Equal(SaveFailure.Full, SaveFailure.Describe(e));
    }

    [Fact]
    public void The_notice_shows_while_saves_fail_and_goes_when_one_lands()
    {
        bool full = true;
        var steps = new FileSteps((step, _) =>
        {
            if (Volatile.Read(ref full) && step == FileSteps.Step.Write) throw new IOException("No space left on device", 28);
        }, toDisk: false);
        using var store = SettingsStore.Open(dir, log, Fast(steps: steps));
        using var h = GameHarness.Create(LevelText.Json(LevelText.Make("S##", "#.#", "###")), store: store);
        h.Frames(3);
        Assert.Null(Report(h)["saveProblem"]);
        Assert.DoesNotContain(SaveFailure.Notice(SaveFailure.Full), Texts(h));

        store.SetInt("Coin", 4242);
        store.Flush();
        h.Frames(2);
        Assert.Equal(SaveFailure.Full, (string?)Report(h)["saveProblem"]);
        Assert.Contains("Progress cannot be saved: the disk is full", Texts(h));
        // The balance is still the player's for this session.
        Assert.Equal(4242, store.GetInt("Coin"));

        Volatile.Write(ref full, false);
        store.Flush();
        h.Frames(2);
        Assert.Null(Report(h)["saveProblem"]);
        Assert.DoesNotContain(SaveFailure.Notice(SaveFailure.Full), Texts(h));
        Assert.Equal(4242, LoadAgain()["Coin"].Int);
    }

    [Fact]
    public void A_second_copy_on_a_held_data_folder_says_so_and_leaves_its_files_alone()
    {
        WriteGood("settings.json", ("Coin", 4242));
        var before = File.ReadAllBytes(PathOf("settings.json"));
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###")));
        string[] args = { "--headless", "--data-dir", dir, "--levels", levels, "--mode", "Classic", "--level", "0", "--moves", "R" };

        using (var first = DataFolderLock.TryTake(dir, log, out bool taken))
        {
            Assert.NotNull(first);
            Assert.False(taken);
            var (code, output, err) = ProgramRun.Run(args);
            Assert.Equal(4, code);
            Assert.Equal("", output);
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game is using the data folder", line);
            Assert.Equal(before, File.ReadAllBytes(PathOf("settings.json")));
            Assert.False(Directory.Exists(PathOf("analytics")) && Directory.EnumerateFileSystemEntries(PathOf("analytics")).Any());
        }

        // Once the first copy has gone the folder is free again.
        var (again, report, _) = ProgramRun.Run(args);
        Assert.Equal(0, again);
        // The balance it started from is the one the first copy left (a slide may add coins to it).
        Assert.True(JsonDocument.Parse(report).RootElement.GetProperty("coins").GetInt32() >= 4242, report);
    }

    private static JsonElementMap Report(GameHarness h) => new(JsonDocument.Parse(HeadlessReport.Build(h.World)).RootElement);

    private static List<string> Texts(GameHarness h) => HeadlessReport.VisibleTexts(h.World);

    /// <summary>A report's members read as nullable texts.</summary>
    private readonly record struct JsonElementMap(JsonElement Root)
    {
        public string? this[string name] => Root.GetProperty(name).ValueKind == JsonValueKind.Null ? null : Root.GetProperty(name).GetString();
    }
}
