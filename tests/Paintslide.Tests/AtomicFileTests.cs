/*
 * Checks how saves behave on disk when single file steps fail, and which folders are synced. Each
 * test passes FileSteps a hook that receives the step and its path; the hook either throws, to act
 * as a failing disk, or records the path. The settings tests go through SettingsFile or the store
 * and its writer, the level tests through AtomicFile. Coin values tell the saves apart, so reading
 * a file back shows which save it came from.
 */
using Paintslide.Platform;
using Paintslide.Tests.Support;
using Xunit;
using Step = Paintslide.Platform.FileSteps.Step;

namespace Paintslide.Tests;

/// <summary>A save that fails at any one of its steps leaves a whole store and a whole backup; the level file's save follows the same protocol.</summary>
public sealed class AtomicFileTests : SettingsFolder
{
    /// <summary>File steps that fail, as a foreign-owned file or a full disk would, at the listed step and file name.</summary>
    private static FileSteps FailingAt(params (Step Step, string Name)[] failures) =>
        new((step, path) =>
        {
            // Step and file name must both match, so the same step on another file still goes
            // through. The folder is dropped because the tests run in a folder of their own.
            if (failures.Contains((step, Path.GetFileName(path)))) throw new IOException("injected failure: " + step + " " + Path.GetFileName(path));
        });

    private static byte[] CoinFile(int coin) =>
        SettingsJson.Serialize(new Dictionary<string, SettingsStore.StoredValue> { ["Coin"] = new('i', coin, 0, null) });

    // Before the save settings.json holds 2 coins and settings.json.bak 1; the save writes 3.
    // Each failure is a step and the file it acts on.
    public static TheoryData<string, string[], bool, int, int> FailedSaves => new()
    {
        { "writing the new store", new[] { "Write settings.json.tmp" }, true, 2, 1 },
        { "linking the store as the next backup", new[] { "HardLink settings.json.bak.tmp" }, false, 3, 2 },
        { "linking and copying it", new[] { "HardLink settings.json.bak.tmp", "Copy settings.json.bak.tmp" }, false, 3, 1 },
        { "renaming the next backup over the old one", new[] { "Rename settings.json.bak" }, false, 3, 1 },
        { "renaming the new store over the old one", new[] { "Rename settings.json" }, true, 2, 2 },
    };

    /// <summary>
    /// Runs one save of 3 coins for each row and compares what is left with the row's numbers. A
    /// failed backup step lets the save land, while a failure on the new store itself throws and
    /// leaves 2 coins in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedSaves))]
    public void A_save_that_fails_at_one_step_keeps_a_whole_store_and_a_whole_backup(string step, string[] failing, bool throws, int mainCoin, int bakCoin)
    {
        // "Rename settings.json" becomes the pair (Rename, settings.json). The split is at spaces,
        // so a file name in the table must not contain one.
        var failures = failing.Select(f => f.Split(' ')).Select(f => (Enum.Parse<Step>(f[0]), f[1])).ToArray();
        WriteBytes("settings.json", CoinFile(2));
        WriteBytes("settings.json.bak", CoinFile(1));
        var file = new SettingsFile(dir, () => Stamp, FailingAt(failures));

        // Stays null when Write throws, as the assignment is then never reached.
        string? backupProblem = null;
        var thrown = Record.Exception(() => backupProblem = file.Write(CoinFile(3)));

        Assert.True(throws == thrown is IOException, step + ": " + thrown);
        // A backup that could not be refreshed is reported, never silent.
        Assert.Equal(!throws && bakCoin == 1, backupProblem is not null);
        Assert.Equal(mainCoin, ReadWhole("settings.json")["Coin"].Int);
        // 1 means the old backup survived and 2 that the previous store took its place. When the
        // last rename fails both files hold 2, because the backup was renewed before it.
        Assert.Equal(bakCoin, ReadWhole("settings.json.bak")["Coin"].Int);
        // Exactly two files may remain, so a leftover temporary file fails the test. The names are
        // sorted because GetFiles promises no order.
        Assert.Equal(new[] { "settings.json", "settings.json.bak" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(mainCoin, LoadAgain()["Coin"].Int);
    }

    /// <summary>
    /// Linking and copying both fail for three saves, then work for a fourth: one error in all, and
    /// a note once the backup succeeds.
    /// </summary>
    [Fact]
    public void A_backup_that_cannot_be_refreshed_is_logged_once_and_its_return_is_noted()
    {
        var failing = true;
        var steps = new FileSteps((step, path) =>
        {
            // Read and written through Volatile so that the switch is seen even if the save runs
            // on another thread.
            if (Volatile.Read(ref failing) && step is Step.HardLink or Step.Copy) throw new IOException("injected: the old store belongs to another user");
        });
        var (store, writer) = OpenWithWriter(Fast(steps: steps));
        using (store)
        {
            for (var coin = 1; coin <= 3; coin++)
            {
                store.SetInt("Coin", coin);
                // Flushed before the next value is set, so each of the three saves meets the
                // failure separately.
                Assert.True(writer.Flush(TimeSpan.FromSeconds(2)));
            }
            // The saves themselves landed; the backup stays the first one.
            Assert.Equal(3, ReadWhole("settings.json")["Coin"].Int);
            // There was no backup at the start, and neither way of making one worked, so none
            // exists.
            Assert.False(File.Exists(PathOf("settings.json.bak")));
            var error = Assert.Single(Errors());
            Assert.Contains("could not keep the store before it as settings.json.bak", error);
            Assert.Contains("another user", error);

            Volatile.Write(ref failing, false);
            store.SetInt("Coin", 4);
            Assert.True(writer.Flush(TimeSpan.FromSeconds(2)));
            // The fourth save keeps the store it replaces, which held 3.
            Assert.Equal(3, ReadWhole("settings.json.bak")["Coin"].Int);
            Assert.Contains(log.Lines, l => !l.IsError && l.Text.Contains("settings.json.bak is kept again"));
            Assert.Single(Errors());
        }
    }

    /// <summary>
    /// Follows the synced folders in order through a load and two saves, clearing the list in
    /// between so each call is judged alone.
    /// </summary>
    [Fact]
    public void New_folders_and_the_first_save_are_made_durable_in_their_parents()
    {
        var synced = new List<string>();
        var steps = new FileSteps((step, path) =>
        {
            if (step == Step.SyncFolder) synced.Add(path);
        });
        var file = new SettingsFile(dir, () => Stamp, steps);

        file.Load(log);
        // The test's folder and the user folder inside it are both new.
        Assert.Equal(new[] { Path.GetDirectoryName(root)!, root }, synced);

        synced.Clear();
        file.Write(CoinFile(1));
        // The first save syncs the folder and then its parent; the second needs only the folder,
        // as its file is already there.
        Assert.Equal(new[] { dir, root }, synced);

        synced.Clear();
        file.Write(CoinFile(2));
        Assert.Equal(new[] { dir }, synced);
    }

    [Fact]
    public void The_level_file_is_replaced_whole_and_its_folder_made_durable()
    {
        var synced = new List<string>();
        var path = PathOf("Levels.json");
        WriteRaw("Levels.json", "old");

        // This hook only records, so the write itself goes through. The "ü" shows that text
        // outside ASCII survives the round trip.
        AtomicFile.WriteAllText(path, "new levels ü", new FileSteps((step, p) => { if (step == Step.SyncFolder) synced.Add(p); }));

        Assert.Equal("new levels ü", File.ReadAllText(path));
        Assert.Equal(new[] { "Levels.json" }, Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(new[] { dir }, synced);
    }

    public static TheoryData<string> LevelWriteFailures => new() { "write", "rename", "folder in the way" };

    /// <summary>
    /// Two cases inject a failure; the third uses real file steps and puts a folder where the file
    /// should go.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelWriteFailures))]
    public void A_level_file_write_that_fails_throws_keeps_the_old_file_and_leaves_no_temporary_file(string failure)
    {
        var path = PathOf("Levels.json");
        if (failure == "folder in the way") Directory.CreateDirectory(path);
        else WriteRaw("Levels.json", "old");
        // The write is matched by its temporary name, which starts with a dot, and the rename by
        // its target name.
        var steps = failure switch
        {
            "write" => FailingAt((Step.Write, ".Levels.json.tmp")),
            "rename" => FailingAt((Step.Rename, "Levels.json")),
            _ => FileSteps.Real,
        };

        var thrown = Record.Exception(() => AtomicFile.WriteAllText(path, "new", steps));

        // Either exception type is accepted, since the one raised for a folder in the way can
        // differ by platform.
        Assert.True(thrown is IOException or UnauthorizedAccessException, failure + ": " + thrown);
        Assert.False(File.Exists(PathOf(".Levels.json.tmp")));
        // With a folder in the way there was no old text to compare.
        if (failure != "folder in the way") Assert.Equal("old", File.ReadAllText(path));
    }
}
