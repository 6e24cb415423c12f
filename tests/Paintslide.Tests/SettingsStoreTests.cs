/*
 * Drives the settings store against a real temporary folder and checks what survives on disk and
 * in memory. Most tests open a store, change values, then read back through a second store or a
 * fresh SettingsFile, so that the answer comes from the files and not from the first store's
 * memory. The base class supplies the folder, the log, the fast options and a clock that moves
 * when a test advances it; saving itself happens on a writer thread, so tests wait with a bounded
 * spin. Damage is staged by writing settings.json, its .bak or its .tmp by hand before opening.
 * The two Assert helpers near the middle work as a pair: the first leaves unsaved values that the
 * second expects to find saved.
 */
using System.Diagnostics;
using System.Text;
using Paintslide.Platform;
using Paintslide.Tests.Support;
using Xunit;

namespace Paintslide.Tests;

public sealed class SettingsStoreTests : SettingsFolder
{
    [Fact]
    public void Values_keep_their_kind_and_value_across_a_reopen()
    {
        // No Flush is called in this block, so closing the store has to leave the values on disk
        // by itself.
        using (var store = SettingsStore.Open(dir, log, Fast()))
        {
            store.SetInt("Coin", 1000);
            store.SetInt("low", int.MinValue);
            store.SetInt("high", int.MaxValue);
            // Zero is what a missing value could easily be mistaken for, so the read side checks
            // HasKey and passes -1 as the fallback.
            store.SetFloat("Music", 0f);
            store.SetFloat("Sound", 0.1f);
            // JSON has no number literal for NaN or the infinities, so the file format needs its
            // own way to carry these two.
            store.SetFloat("nan", float.NaN);
            store.SetFloat("inf", float.NegativeInfinity);
            store.SetString("Mode", "TimeRush");
            store.SetString("empty", "");
            // Quotes, a newline and a backslash stand in both key and text to show that keys are
            // escaped as well as values.
            store.SetString("odd \"key\"\n", "quote \" backslash \\ line\nbreak ünïcødé 🎨");
        }
        Assert.Empty(log.Lines);

        using var again = SettingsStore.Open(dir, log, Fast());
        Assert.Equal(1000, again.GetInt("Coin"));
        Assert.Equal(int.MinValue, again.GetInt("low"));
        Assert.Equal(int.MaxValue, again.GetInt("high"));
        Assert.True(again.HasKey("Music"));
        Assert.Equal(0f, again.GetFloat("Music", -1f));
        Assert.Equal(0.1f, again.GetFloat("Sound"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("inf"));
        Assert.Equal("TimeRush", again.GetString("Mode"));
        // The fallback differs from the stored text, so an empty string that was lost in saving
        // would come back as "absent".
        Assert.Equal("", again.GetString("empty", "absent"));
        Assert.Equal("quote \" backslash \\ line\nbreak ünïcødé 🎨", again.GetString("odd \"key\"\n"));
        // The kind is part of the value: a float read as an integer is absent, and so on.
        Assert.Equal(-1, again.GetInt("Music", -1));
        Assert.Equal(-1f, again.GetFloat("Coin", -1f));
        Assert.Equal("none", again.GetString("Coin", "none"));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Rapid_writes_are_coalesced_into_one_save_and_the_last_one_wins()
    {
        // Thirty seconds of coalescing on a clock that this test does not advance means no save
        // comes due by itself; what reaches the disk is due to Flush.
        var (store, writer) = OpenWithWriter(Fast(coalesce: TimeSpan.FromSeconds(30)));
        using (store)
        {
            for (var i = 0; i < 1000; i++) store.SetInt("Coin", i);
            store.SetString("Mode", "Classic");
            store.SetString("Mode", "LimitedMoves");
            // Reads are answered from memory, so the last write is visible while the save count is
            // still zero.
            Assert.Equal(999, store.GetInt("Coin"));
            Assert.Equal(0, writer.Saves);

            store.Flush();
            // 1002 calls that changed a value end in a single save, because the writer stores the
            // state at the time of the flush and not each change.
            Assert.Equal(1, writer.Saves);

            // Storing what is already stored is not a change worth a disk write.
            store.SetInt("Coin", 999);
            store.Flush();
            Assert.Equal(1, writer.Saves);
        }

        using var again = SettingsStore.Open(dir, log, Fast());
        Assert.Equal(999, again.GetInt("Coin"));
        Assert.Equal("LimitedMoves", again.GetString("Mode"));
    }

    [Fact]
    public void Changes_reach_the_disk_on_their_own_within_the_coalescing_window()
    {
        // Takes the shipped default instead of a fixed figure, so the test follows that setting
        // when it is changed.
        var window = SettingsWriter.Options.Default.Coalesce;
        var (store, writer) = OpenWithWriter(Fast(coalesce: window));
        using (store)
        {
            store.SetInt("LastLevel", 4);
            // No time has passed on the store's clock, so the change is still gathering company.
            Assert.Equal(0, writer.Saves);
            clock.Advance(window);
            // The spin only bounds the hand-over to the writer thread; the save was already due.
            Assert.True(SpinWait.SpinUntil(() => writer.Saves >= 1, TimeSpan.FromSeconds(5)), "no save without a flush");
            // A separate SettingsFile reads the folder while the store is still open, which shows
            // the value is on disk. Its own GameLog keeps anything it reports out of the shared
            // log.
            Assert.Equal(4, new SettingsFile(dir, () => Stamp).Load(new GameLog())["LastLevel"].Int);
        }
    }

    [Fact]
    public void Each_save_keeps_the_store_before_it_as_the_backup_and_a_damaged_store_falls_back_to_it()
    {
        using (var store = SettingsStore.Open(dir, log, Fast()))
        {
            store.SetInt("Coin", 7);
            // Each Flush forces a separate save. The first writes 7, the second writes 8 and turns
            // the file with 7 into the backup; without the flush in between the two changes would
            // merge and no backup with 7 would exist.
            store.Flush();
            store.SetInt("Coin", 8);
            store.Flush();
        }
        Assert.False(File.Exists(PathOf("settings.json.tmp")));
        Assert.True(SettingsJson.TryParse(File.ReadAllBytes(PathOf("settings.json.bak")), out var bak, out _));
        Assert.Equal(7, bak["Coin"].Int);

        // Ten characters are too few to hold a whole Coin entry, so nothing can be recovered from
        // the damaged file and the answer must be the backup's 7, not 8.
        var damaged = File.ReadAllText(PathOf("settings.json"))[..10];
        File.WriteAllText(PathOf("settings.json"), damaged);

        using var again = SettingsStore.Open(dir, log, Fast());
        Assert.Equal(7, again.GetInt("Coin"));
        Assert.Equal(damaged, File.ReadAllText(PathOf(CorruptName)));
        // One message has to name the damaged file, the name it was moved to and the backup used
        // in its place.
        var error = Assert.Single(Errors());
        Assert.Contains(PathOf("settings.json"), error);
        Assert.Contains(CorruptName, error);
        Assert.Contains("settings.json.bak", error);
    }

    // The backup holds Coin 1234; a coin entry that read whole before the damage is newer than that.
    public static TheoryData<string, string, int> DamagedFiles => new()
    {
        { "cut off mid-write", "{\"Coin\":{\"i\":5", 1234 },
        { "empty", "", 1234 },
        { "only whitespace", "  \n ", 1234 },
        { "nul bytes from a power cut", "\0\0\0\0\0\0\0\0", 1234 },
        { "not an object", "[1,2,3]", 1234 },
        { "trailing comma", "{\"Coin\":{\"i\":5},}", 5 },
        { "garbage after the object", "{\"Coin\":{\"i\":5}}xyz", 5 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_store_that_does_not_parse_is_moved_aside_and_the_backup_is_used(string why, string content, int coin)
    {
        WriteRaw("settings.json", content);
        // "key" stands in the backup alone. In the trailing comma row Coin comes from the damaged
        // file as 5 while key still comes from the backup as 2, so recovery merges entry by entry
        // and does not pick one file.
        WriteGood("settings.json.bak", ("Coin", 1234), ("key", 2));

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.Equal(coin, store.GetInt("Coin"));
        Assert.Equal(2, store.GetInt("key"));
        // Values the backup holds already are not written again; newer ones read before the damage are written down at once.
        Assert.True(File.Exists(PathOf("settings.json")) == (coin != 1234), why);
        Assert.Equal(content, File.ReadAllText(PathOf(CorruptName)));
        var error = Assert.Single(Errors());
        Assert.Contains("does not parse", error);
        // The row with only whitespace contains a newline; the message must stay on one log line
        // even then.
        Assert.DoesNotContain("\n", error);

        // The next save recreates the store and leaves the good backup alone, or backs up the recovered store it replaces.
        store.SetInt("Coin", 1235);
        store.Flush();
        Assert.Equal(1235, new SettingsFile(dir, () => Stamp).Load(new GameLog())["Coin"].Int);
        Assert.True(SettingsJson.TryParse(File.ReadAllBytes(PathOf("settings.json.bak")), out var bak, out _));
        // Where coin is 1234, no settings.json stood there to be backed up, so the old backup
        // remains. Where it is 5, the recovered store was already written and has now become the
        // backup.
        Assert.Equal(coin, bak["Coin"].Int);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_store_without_a_usable_backup_starts_empty_and_loses_no_file(bool damagedBackup)
    {
        WriteRaw("settings.json", "{\"Coin\":");
        if (damagedBackup) WriteRaw("settings.json.bak", "{{{{");

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.False(store.HasKey("Coin"));
        Assert.Equal(1000, store.GetInt("Coin", 1000));
        Assert.Equal("{\"Coin\":", File.ReadAllText(PathOf(CorruptName)));
        // With both files unreadable each is set aside under its own name, so a player's data can
        // still be looked at by hand.
        if (damagedBackup) Assert.Equal("{{{{", File.ReadAllText(PathOf("settings.json.bak.corrupt-20250102T030405Z")));
        var errors = Errors();
        // One error per damaged file: two with a bad backup, one when the backup is simply absent.
        Assert.Equal(damagedBackup ? 2 : 1, errors.Length);
        Assert.All(errors, e => Assert.Contains("starting with no stored values", e));

        // The fallback of 1000 given to GetInt above was not stored, so setting the same number
        // here is a real change and must reach the disk.
        store.SetInt("Coin", 1000);
        store.Flush();
        Assert.Equal(1000, new SettingsFile(dir, () => Stamp).Load(new GameLog())["Coin"].Int);
    }

    [Fact]
    public void A_second_damaged_store_in_the_same_second_does_not_replace_the_first_one_set_aside()
    {
        // The time stamp is fixed in these tests, so both damaged files ask for the same set-aside
        // name and the second has to take the "-2" suffix.
        WriteRaw("settings.json", "first");
        SettingsStore.Open(dir, log, Fast()).Dispose();
        WriteRaw("settings.json", "second");
        SettingsStore.Open(dir, log, Fast()).Dispose();

        Assert.Equal("first", File.ReadAllText(PathOf(CorruptName)));
        Assert.Equal("second", File.ReadAllText(PathOf(CorruptName + "-2")));
    }

    [Fact]
    public void A_missing_store_is_not_an_error_and_a_lone_backup_is_used()
    {
        using (var fresh = SettingsStore.Open(dir, log, Fast()))
            Assert.False(fresh.HasKey("Coin"));
        // A first run finds no folder contents at all; after opening, the folder has to exist so
        // that later saves have a place to go.
        Assert.True(Directory.Exists(dir));
        Assert.Empty(log.Lines);

        WriteGood("settings.json.bak", ("Coin", 55));
        using var store = SettingsStore.Open(dir, log, Fast());
        Assert.Equal(55, store.GetInt("Coin"));
        // Checks errors and not the whole log, so an ordinary line about using the backup is
        // allowed here.
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_and_removed()
    {
        WriteGood("settings.json", ("Coin", 10));
        // The unfinished file carries a different number, 99, so a store that took it up would
        // show at once.
        WriteRaw("settings.json.tmp", "{\"Coin\":{\"i\":99");

        using var store = SettingsStore.Open(dir, log, Fast());

        Assert.Equal(10, store.GetInt("Coin"));
        Assert.False(File.Exists(PathOf("settings.json.tmp")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Flush_and_dispose_return_within_their_bound_while_the_disk_is_stuck()
    {
        using var release = new ManualResetEventSlim(false);
        // The hook holds the writer thread just before it saves. Its own limit of ten seconds lets
        // the thread end even if an assertion fails before release is set.
        var (store, writer) = OpenWithWriter(Fast(coalesce: TimeSpan.FromSeconds(30), flushWait: TimeSpan.FromMilliseconds(100),
            beforeSave: () => release.Wait(TimeSpan.FromSeconds(10))));

        store.SetInt("Coin", 3);
        store.Flush();
        // False means the wait ran out with the save still pending; Flush on the store hides that
        // result from its caller.
        Assert.False(writer.Flush(TimeSpan.FromMilliseconds(50)));
        store.Dispose();
        Assert.Equal(0, writer.Saves);
        // Values stay readable from memory after Dispose, even though the save has not landed.
        Assert.Equal(3, store.GetInt("Coin"));

        // The stuck save still lands once the disk answers.
        release.Set();
        // Waiting for the save also keeps release from being disposed while the writer thread is
        // still using it.
        Assert.True(SpinWait.SpinUntil(() => writer.Saves == 1, TimeSpan.FromSeconds(5)));
        Assert.Equal(3, new SettingsFile(dir, () => Stamp).Load(new GameLog())["Coin"].Int);
    }

    [Fact]
    public void A_save_blocked_by_a_folder_in_the_way_is_logged_once_and_retried()
    {
        var (store, writer) = OpenWithWriter(Fast());
        using (store)
        {
            // Even an all-powerful user cannot write a file where a folder stands.
            Directory.CreateDirectory(PathOf("settings.json.tmp"));
            AssertFailingSavesAreLoggedOnceAndKeptInMemory(store, writer);
            Directory.Delete(PathOf("settings.json.tmp"));
            AssertSavesResume(store, writer);
        }
    }

    [ReadOnlyFolderFact]
    public void A_save_into_a_read_only_folder_is_logged_once_and_retried()
    {
        // Never reached on Windows: the attribute skips it there.
        if (OperatingSystem.IsWindows()) return;
        var (store, writer) = OpenWithWriter(Fast());
        using (store)
        {
            // Read and execute let the folder be listed and entered; without write permission no
            // file can be created or renamed in it.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            AssertFailingSavesAreLoggedOnceAndKeptInMemory(store, writer);
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            AssertSavesResume(store, writer);
        }
    }

    [Fact]
    public void A_failed_save_is_tried_again_on_its_own_once_the_pause_after_it_has_passed()
    {
        // With no coalescing the first save is due at once, so it fails without a Flush and
        // without moving the clock.
        var (store, writer) = OpenWithWriter(Fast(coalesce: TimeSpan.Zero));
        using (store)
        {
            Directory.CreateDirectory(PathOf("settings.json.tmp"));
            store.SetInt("Coin", 5);
            Assert.True(SpinWait.SpinUntil(() => Errors().Length == 1, TimeSpan.FromSeconds(5)), "the failed save was not reported");
            Directory.Delete(PathOf("settings.json.tmp"));
            // The obstacle is gone but the clock has not moved, so the retry must still be waiting
            // out its pause.
            Assert.Equal(0, writer.Saves);

            // The retry pause in the fast options must be no longer than this step, or the spin
            // below runs out.
            clock.Advance(TimeSpan.FromMilliseconds(50));
            Assert.True(SpinWait.SpinUntil(() => writer.Saves == 1, TimeSpan.FromSeconds(5)), "no retry after the pause");
            Assert.Equal(5, new SettingsFile(dir, () => Stamp).Load(new GameLog())["Coin"].Int);
            Assert.Single(Errors());
        }
    }

    /// <summary>
    /// Expects that saving is already impossible and that no error has been logged yet. Two changes
    /// with a Flush each give several failed attempts but one log entry. Leaves Coin 2 and Mode
    /// "Classic" unsaved for AssertSavesResume.
    /// </summary>
    private void AssertFailingSavesAreLoggedOnceAndKeptInMemory(SettingsStore store, SettingsWriter writer)
    {
        store.SetInt("Coin", 1);
        store.Flush();
        store.SetInt("Coin", 2);
        store.SetString("Mode", "Classic");
        store.Flush();
        Assert.False(writer.Flush(TimeSpan.FromSeconds(2)));

        Assert.Equal(0, writer.Saves);
        Assert.Equal(2, store.GetInt("Coin"));
        Assert.Equal("Classic", store.GetString("Mode"));
        var error = Assert.Single(Errors());
        Assert.Contains("cannot save", error);
        Assert.Contains(PathOf("settings.json"), error);
    }

    /// <summary>
    /// Call after the failing helper and once the obstacle is removed. It sets Coin alone, so
    /// finding Mode "Classic" on disk proves that changes from the failed saves were kept and
    /// written later.
    /// </summary>
    private void AssertSavesResume(SettingsStore store, SettingsWriter writer)
    {
        store.SetInt("Coin", 3);
        Assert.True(writer.Flush(TimeSpan.FromSeconds(2)));
        Assert.Single(Errors());
        var saved = new SettingsFile(dir, () => Stamp).Load(new GameLog());
        Assert.Equal(3, saved["Coin"].Int);
        Assert.Equal("Classic", saved["Mode"].Text);
    }

    [Fact]
    public void The_store_on_disk_parses_at_every_moment_of_a_burst_of_saves()
    {
        var (store, writer) = OpenWithWriter(Fast(coalesce: TimeSpan.Zero));
        // A store of some size, so that a save written in place would be caught half done.
        for (var k = 0; k < 300; k++) store.SetString("filler" + k, new string('x', 40));
        // Puts a complete file in place before the reader thread starts.
        store.Flush();

        var done = false;
        var reads = 0;
        var broken = new List<string>();
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                byte[] bytes;
                // Opening can fail for a moment while the file is being replaced. That is not a
                // broken store, so the reader tries again without counting a read.
                try { bytes = File.ReadAllBytes(PathOf("settings.json")); }
                catch (IOException) { continue; }
                // reads and broken belong to the reader thread until Join returns, which is why
                // they need no lock.
                reads++;
                if (!SettingsJson.TryParse(bytes, out _, out var problem)) broken.Add(problem);
            }
        });
        reader.Start();

        var watch = Stopwatch.StartNew();
        var i = 0;
        using (store)
        {
            // Ends at 60 saves or after three seconds, so a slow disk cannot hang the test; the
            // later check asks for more than 10.
            while (writer.Saves < 60 && watch.Elapsed < TimeSpan.FromSeconds(3))
                store.SetInt("Coin", i++);
        }
        Volatile.Write(ref done, true);
        reader.Join();

        Assert.True(writer.Saves > 10, "the burst produced only " + writer.Saves + " saves");
        Assert.True(reads > 0);
        Assert.Empty(broken);
        // i has moved one past the last value stored: after 500 rounds it is 500 and Coin is 499.
        // Leaving the using block has to save that last value.
        Assert.Equal(i - 1, new SettingsFile(dir, () => Stamp).Load(new GameLog())["Coin"].Int);
    }

    /// <summary>
    /// A missing value counts as 0, so null plus 3 gives 3. The sum is held at the limits:
    /// int.MaxValue - 10 plus 250 would pass the top by 240 and stays at int.MaxValue, and
    /// int.MinValue + 1 minus 1000 stays at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 15)]
    [InlineData(null, 3, 3)]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 250, int.MaxValue)]
    [InlineData(100, -1000, -900)]
    [InlineData(int.MinValue + 1, -1000, int.MinValue)]
    public void Adding_to_a_stored_integer_stops_at_the_limits_instead_of_wrapping(int? stored, int amount, int expected)
    {
        var store = SettingsStore.InMemory();
        if (stored is { } s) store.SetInt("Coin", s);
        store.AddInt("Coin", amount);
        Assert.Equal(expected, store.GetInt("Coin"));
    }

    /// <summary>Runs only where a read-only folder really refuses writes: not on Windows, and not for a user such as root that writes anyway.</summary>
    public sealed class ReadOnlyFolderFactAttribute : FactAttribute
    {
        /// <summary>
        /// Decides by trying: it makes a read-only folder and writes into it. A refused write
        /// throws and leaves Skip unset, so the test runs; a write that succeeds sets Skip.
        /// </summary>
        public ReadOnlyFolderFactAttribute()
        {
            if (OperatingSystem.IsWindows())
            {
                Skip = "folder permissions are set differently on Windows";
                return;
            }
            var probe = Path.Combine(Path.GetTempPath(), "paintslide-ro-probe-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(probe);
            try
            {
                File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                try
                {
                    File.WriteAllText(Path.Combine(probe, "x"), "x");
                    Skip = "this user writes into read-only folders (root), so such a folder cannot make a save fail";
                }
                catch (UnauthorizedAccessException) { }
                catch (IOException) { }
            }
            finally
            {
                // Write permission has to come back first, since deleting a file inside the folder
                // needs it.
                File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                Directory.Delete(probe, recursive: true);
            }
        }
    }
}
