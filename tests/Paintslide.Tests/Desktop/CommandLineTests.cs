/*
 * Exercises the program's flags, script files, level files and data folder from the command line
 * down to the exit code. Most tests call ProgramRun.Run with a temporary data folder and check the
 * code, standard output and standard error together. Code 0 is a finished session, 2 a bad flag,
 * value or script, 3 an unusable level file or position, and 4 a data folder that cannot be made.
 * A refused start leaves standard output empty and puts one line on standard error, while a
 * headless session that runs prints a JSON report.
 */
using System.Text.Json;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Tests.Game;
using Paintslide.Tests.Window;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>--scene takes the scenes a session may start in, by their exact names; the scenes reached only from
    /// inside the game (the editor's play, my levels) are not among them.</summary>
    [Theory]
    [InlineData(Paintslide.Content.SplashScene.Name, true)]
    [InlineData(Paintslide.Content.MenuScene.Name, true)]
    [InlineData(Paintslide.Content.GameScene.Name, true)]
    [InlineData(Paintslide.Content.EditorScene.Name, true)]
    [InlineData(Paintslide.Content.EditorPlayScene.Name, false)]
    [InlineData(Paintslide.Content.MyLevelScene.Name, false)]
    [InlineData("mainscene", false)]
    [InlineData("", false)]
    public void A_start_scene_is_one_of_the_scenes_by_its_exact_name(string name, bool starts)
    {
        // IsScene and the Scenes list have to agree, so a scene added to one must be in the other.
        // "mainscene" differs from the real name only in case and is refused.
        Assert.Equal(starts, Paintslide.Content.GameScene.IsScene(name));
        Assert.Equal(starts, Paintslide.Content.GameScene.Scenes.Contains(name));
    }

    /// <summary>
    /// Each row is split at spaces and then followed by --data-dir. A row that ends in a bare flag,
    /// such as "--seed", therefore has another flag after it, which must not pass as the value.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown flag \"--bogus\"")]
    [InlineData("--mode classic", "--mode must be one of Classic, LimitedMoves, TimeRush")]
    [InlineData("--level 3", "--level needs --mode")]
    [InlineData("--mode Classic --level -1", "--level needs a whole number")]
    [InlineData("--moves RXL", "only the letters L, R, U, D")]
    [InlineData("--quit-after soon", "--quit-after needs a number")]
    [InlineData("--seed", "--seed needs a whole number")]
    [InlineData("--ads maybe", "--ads must be fill, nofill or slow")]
    [InlineData("--scene Nowhere --headless", "unknown scene \"Nowhere\"")]
    [InlineData("--fps fast", "--fps needs a whole number from 0 (unpaced) to 1000")]
    [InlineData("--fps -1", "--fps needs a whole number from 0")]
    [InlineData("--fps 1001", "--fps needs a whole number from 0")]
    [InlineData("--fps 2.5", "--fps needs a whole number from 0")]
    [InlineData("--fps", "--fps needs a whole number from 0")]
    public void A_wrong_flag_or_value_gives_one_clear_line_and_exit_code_2(string args, string message)
    {
        var dir = ProgramRun.TempDir();
        var (code, output, err) = ProgramRun.Run(args.Split(' ').Concat(new[] { "--data-dir", dir }).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Equal("", output);
    }

    /// <summary>
    /// Null means that the flag was not given, and stays distinct from 0, which asks for unpaced
    /// frames. The limits 0 and 1000 are both accepted; the rows with -1 and 1001 above show the
    /// refusals just beyond them.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    [InlineData(new[] { "--fps", "30", "--stats" }, 30)]
    [InlineData(new[] { "--fps", "1000" }, 1000)]
    public void Fps_takes_a_whole_rate_and_0_for_unpaced(string[] args, int? fps)
    {
        // Parse returns null on a bad argument and gives the reason in error, so the next
        // assertion can show it.
        var o = Paintslide.Desktop.CommandLine.Parse(args, out var error);
        Assert.True(o is not null, error);
        Assert.Equal(fps, o.Fps);
    }

    [Fact]
    public void A_script_with_a_bad_line_names_the_file_and_line()
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "s.txt");
        // The bad swipe is on the third line. The comment line has to count, or the reported
        // number would not match what an editor shows.
        File.WriteAllText(script, "wait 1\n# comment\nswipe Q\n");
        var (code, _, err) = ProgramRun.Run("--headless", "--script", script, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains(Quoting.Quote(script) + ":3: swipe takes one of L, R, U, D", err);
    }

    [Fact]
    public void Headless_moves_that_win_report_won_with_every_cell_painted()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###"), LevelText.Make("S#", "##")));
        // On this ring of cells the four slides go 0 to 2, 2 to 8, 8 to 6 and 6 back to 0, which
        // paints the eight floor cells and ends where it began.
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--level", "0", "--moves", "R D L U", "--seed", "3");
        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(output);
        var r = report.RootElement;
        Assert.Equal("classic", r.GetProperty("mode").GetString());
        Assert.Equal(0, r.GetProperty("level").GetInt32());
        Assert.True(r.GetProperty("won").GetBoolean());
        Assert.False(r.GetProperty("lost").GetBoolean());
        Assert.Equal(9, r.GetProperty("cells").GetInt32());
        // Eight cells are floor and the ninth is the gap in the middle, cell 4, which the report
        // counts as painted too.
        Assert.Equal(9, r.GetProperty("painted").GetInt32());
        Assert.Empty(r.GetProperty("unpainted").EnumerateArray());
        Assert.Equal(0, r.GetProperty("playerCell").GetInt32());
        // A fresh store starts with 1000 coins, so this asks for at least 50 more by the end of
        // the won level.
        Assert.True(r.GetProperty("coins").GetInt32() >= 1050);
        Assert.Equal(0, r.GetProperty("monstersAlive").GetInt32());
        var start = Assert.Single(File.ReadAllLines(Path.Combine(dir, "analytics", "events.jsonl")).Select(Support.SentEvents.Parse), e => e.Name == "Game_Start");
        Assert.Equal(("0", "0"), (start["LevelNumber"], start["skin_id"]));
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void The_headless_report_lists_the_cells_left_unpainted_by_grid_index()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###")));
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--level", "0", "--moves", "R", "--seed", "3");
        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(output);
        var r = report.RootElement;

        Assert.Equal(2, r.GetProperty("playerCell").GetInt32());
        // The slide right paints 0, 1 and 2. The gap at cell 4 is missing from this list because
        // it counts as painted, so 4 painted and 5 unpainted make up the 9 cells.
        Assert.Equal(new[] { 3, 5, 6, 7, 8 }, r.GetProperty("unpainted").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(4, r.GetProperty("painted").GetInt32());
    }

    /// <summary>
    /// Each row holds the file's text, the first scene and the expected problem. Two texts are
    /// markers for the test: an empty one means that no file is written, and "huge" means one byte
    /// over the size limit.
    /// </summary>
    public static IEnumerable<object[]> BrokenLevelFiles()
    {
        var good = LevelText.Make("S#", "##");
        var wide = new Level(1, 1, 1, "Red", 3, 1431655766, new() { "start", "block" }, new() { 0, 0 });
        // The 2 by 2 grid has its four cells and four indexes, so the time of int.MaxValue seconds
        // is the only value out of range.
        var slow = new Level(2, 1, int.MaxValue, "Red", 2, 2, new() { "start", "block", "block", "block" }, new() { 0, 0, 0, 0 });
        // The menu and splash scenes come before any level is played, yet they must refuse a bad
        // file just as the game scene does.
        foreach (var scene in new[] { "MainScene", "MainMenu", "Splash" })
        {
            yield return new object[] { "{\"levels\":[", scene, "not a valid level file" };
            yield return new object[] { "", scene, "does not exist" };
        }
        // 3 x 1431655766 wraps to 2 in 32 bits, which two cells seemed to satisfy.
        yield return new object[] { LevelText.Json(wide), "MainScene", "level 0 (number 1): grid is 3 x 1431655766; a level has at most 100 rows and 100 columns" };
        // The sound level comes first so that position 1 and number 2 differ, and the message has
        // to name both correctly.
        yield return new object[] { LevelText.Json(good, slow), "MainScene", "level 1 (number 2): timeToGameOver is 2147483647 s" };
        yield return new object[] { "huge", "MainMenu", "the file could not be read: it is larger than 67108864 bytes" };
    }

    [Theory]
    [MemberData(nameof(BrokenLevelFiles))]
    public void Headless_with_a_broken_level_file_exits_3_at_the_start_with_one_line_naming_the_file(string text, string scene, string problem)
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        // Only the size matters here: the array is one byte past the limit, and the expected
        // message is about size, not about content that is not JSON.
        if (text == "huge") File.WriteAllBytes(levels, new byte[Paintslide.Platform.FileReadRequest.MaxBytes + 1]);
        else if (text.Length > 0) File.WriteAllText(levels, text);
        var (code, output, err) = ProgramRun.Run("--headless", "--scene", scene, "--levels", levels, "--data-dir", dir, "--mode", "Classic");
        Assert.Equal(3, code);
        Assert.Equal("", output);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith($"paintslide: Levels file {Quoting.Quote(levels)}: ", line);
        Assert.Contains(problem, line);
        // Checking the levels has to come before the first save; otherwise a failed start would
        // leave a settings file behind.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "nothing is stored for a game that cannot start");
    }

    [Fact]
    public void A_level_outside_the_file_is_refused_before_it_is_stored_and_later_starts_still_work()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###"), LevelText.Make("S#", "##")));
        // The three runs share one data folder, so what the first stores is what the last starts
        // from. --quit-after ends each session, as no moves or script are given.
        string[] Common(params string[] extra) => new[] { "--headless", "--scene", "MainScene", "--levels", levels, "--data-dir", dir, "--quit-after", "1" }.Concat(extra).ToArray();
        Assert.Equal(0, ProgramRun.Run(Common("--mode", "Classic", "--level", "1")).Code);
        // Taken after a good start in Classic at position 1, this text is the baseline that the
        // refused run must leave untouched.
        var stored = File.ReadAllText(Path.Combine(dir, "settings.json"));

        // The file has positions 0 and 1, so 7 is outside. The mode differs from the stored one
        // too, so storing either value early would show up in the comparison below.
        var (code, output, err) = ProgramRun.Run(Common("--mode", "TimeRush", "--level", "7"));
        Assert.Equal(3, code);
        Assert.Equal("", output);
        Assert.Contains("the --level position 7 is outside the 2 levels of the file", Assert.Single(err.Trim().Split('\n')));
        Assert.Equal(stored, File.ReadAllText(Path.Combine(dir, "settings.json")));

        // With neither --mode nor --level, the session falls back on the stored choice, which must
        // still be Classic at position 1.
        var later = ProgramRun.Run(Common());
        Assert.True(later.Code == 0, later.Err);
        using var report = JsonDocument.Parse(later.Out);
        Assert.Equal(("classic", 1), (report.RootElement.GetProperty("mode").GetString(), report.RootElement.GetProperty("level").GetInt32()));
    }

    /// <summary>
    /// Pairs of arguments and a part of the message they must give. Echoed values are made fit for
    /// one line: a null character or line break appears as "?", and text over 80 characters is cut
    /// with its full length stated. For the unknown flag, two dashes and 78 letters make the 80
    /// shown, out of 302. The lone "--headless" row counts as a repeat because the test puts that
    /// flag first itself. Repeating a flag with the same value, as with --seed, is refused as well.
    /// </summary>
    public static IEnumerable<object[]> UnusableArguments() => new[]
    {
        new object[] { new[] { "--data-dir", "" }, "--data-dir needs a folder (got \"\", an empty name)" },
        new object[] { new[] { "--data-dir", "  " }, "--data-dir needs a folder (got \"  \", an empty name)" },
        new object[] { new[] { "--levels", "" }, "--levels needs a file (got \"\", an empty name)" },
        new object[] { new[] { "--levels", "a\0b" }, "--levels needs a file (cannot use \"a?b\": " },
        new object[] { new[] { "--script", "" }, "--script needs a file (got \"\", an empty name)" },
        new object[] { new[] { "--screenshot", "" }, "--screenshot needs a file (got \"\", an empty name)" },
        new object[] { new[] { "--mode", "Classic", "--mode", "TimeRush" }, "\"--mode\" is given twice" },
        new object[] { new[] { "--seed", "1", "--seed", "1" }, "\"--seed\" is given twice" },
        new object[] { new[] { "--headless" }, "\"--headless\" is given twice" },
        new object[] { new[] { "--scene", "MainMenu", "--editor" }, "--scene and --editor both set the first scene" },
        new object[] { new[] { "--quit-after", "NaN" }, "--quit-after needs a number of seconds above 0 and at most 86400 (a day) (got \"NaN\")" },
        new object[] { new[] { "--quit-after", "-Infinity" }, "(got \"-Infinity\")" },
        new object[] { new[] { "--quit-after", "1e38" }, "(got \"1e38\")" },
        new object[] { new[] { "--quit-after", "86400.5" }, "(got \"86400.5\")" },
        new object[] { new[] { "--quit-after", "0" }, "(got \"0\")" },
        new object[] { new[] { "--mode", new string('m', 5000) }, $"(got \"{new string('m', 80)}\" (the first 80 of 5000 characters))" },
        new object[] { new[] { "--mode", "Clas\nsic\r" }, "(got \"Clas?sic?\")" },
        new object[] { new[] { "--" + new string('x', 300) }, $"unknown flag \"--{new string('x', 78)}\" (the first 80 of 302 characters)" },
    };

    [Theory]
    [MemberData(nameof(UnusableArguments))]
    public void Unusable_paths_and_values_give_one_short_clear_line_and_exit_code_2(string[] args, string message)
    {
        var dir = ProgramRun.TempDir();
        var all = new List<string> { "--headless" };
        all.AddRange(args);
        // Rows that test --data-dir bring their own. Adding a second would fail as a repeated flag
        // and hide the message under test.
        if (!args.Contains("--data-dir")) all.AddRange(new[] { "--data-dir", dir });
        var (code, output, err) = ProgramRun.Run(all.ToArray());
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.Contains(message, line);
        // Values of 5000 and 300 characters are among the rows, so this bound fails if a message
        // ever repeats its input in full.
        Assert.True(line.Length < 240, line);
    }

    [Fact]
    public void An_empty_moves_list_plays_the_game_scene_with_no_swipes()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###")));
        // An empty --moves is a valid list of no swipes, not a missing value. No --scene is given,
        // yet the report must name the game scene, with the player still on cell 0.
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--moves", "");
        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(output);
        Assert.Equal("MainScene", report.RootElement.GetProperty("scene").GetString());
        Assert.Equal(0, report.RootElement.GetProperty("playerCell").GetInt32());
        Assert.False(report.RootElement.GetProperty("won").GetBoolean());
    }

    /// <summary>
    /// Durations must lie from 0 to 86400 seconds. NaN needs its own row because comparisons with
    /// it are false, so a check written only as "below 0 or above 86400" would let it through.
    /// </summary>
    [Theory]
    [InlineData("drag 540 960 700 960 1e38", "drag takes X1 Y1 X2 Y2 [SECONDS], the seconds from 0 to 86400")]
    [InlineData("drag 540 960 700 960 NaN", "drag takes X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("drag 540 960 700 960 -1", "drag takes X1 Y1 X2 Y2 [SECONDS]")]
    [InlineData("wait 1e9", "wait takes SECONDS from 0 to 86400")]
    [InlineData("wait Infinity", "wait takes SECONDS from 0 to 86400")]
    [InlineData("wait NaN", "wait takes SECONDS from 0 to 86400")]
    [InlineData("shot a\0b.png", "shot takes FILE: cannot use \"a?b.png\"")]
    [InlineData("sleeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeep 1", "unknown command \"sleeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeeee\" (the first 80 of 103 characters)")]
    public void A_script_duration_past_a_day_or_not_a_number_is_refused_naming_the_file_and_line(string command, string message)
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "wait 1\n" + command + "\n");
        var (code, _, err) = ProgramRun.Run("--headless", "--script", script, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains($"{Quoting.Quote(script)}:2: {message}", Assert.Single(err.Trim().Split('\n')));
    }

    [Fact]
    public void A_script_larger_than_the_cap_is_refused_before_it_is_held_in_memory()
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "s.txt");
        // Each line is 7 valid bytes, so size is the only ground for refusal. The loop stops after
        // 599187 lines, 4194309 bytes in all, which is 5 over the limit of 4194304.
        var line = "wait 0\n"u8.ToArray();
        using (var f = File.Create(script))
            for (long n = 0; n <= Paintslide.Desktop.Automation.ScriptCommand.MaxBytes; n += line.Length) f.Write(line);
        var (code, _, err) = ProgramRun.Run("--headless", "--script", script, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains($"cannot read script {Quoting.Quote(script)}: it is larger than 4194304 bytes", Assert.Single(err.Trim().Split('\n')));
    }

    [Fact]
    public void A_default_data_folder_that_cannot_be_created_is_one_line_and_exit_code_4()
    {
        // This test needs the built program as a separate process so that HOME can be changed for
        // that run alone. If the program is not found, the assertion shows the reason.
        Assert.True(DesktopRunner.FindProgram(out var why) is not null, why);
        var root = ProgramRun.TempDir();
        var blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "");
        // HOME is a path under a plain file: the per-user folder can be neither found nor made.
        using var run = DesktopRunner.Run("", new[] { "--headless", "--quit-after", "1" }, TimeSpan.FromSeconds(60), environment: new Dictionary<string, string> { ["HOME"] = Path.Combine(blocker, "home") });
        // No --data-dir is passed, since that would bypass the default folder. Code 4 keeps this
        // failure apart from bad arguments (2) and bad levels (3).
        Assert.Equal(4, run.ExitCode);
        Assert.Equal("", run.Stdout);
        Assert.StartsWith("paintslide: no usable data folder: ", Assert.Single(run.Stderr.Trim().Split('\n')));
    }

    [Fact]
    public void A_corrupt_store_is_set_aside_and_the_game_starts_from_defaults()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", "##")));
        // The JSON breaks off in the middle of a coin entry of 12. The later check for 1000 coins
        // proves that the store went back to defaults and that nothing was salvaged from the
        // broken text.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Coin\":{\"i\":12");
        var (code, output, _) = ProgramRun.RunExpecting(["settings.json does not parse"],
            "--headless", "--scene", "MainScene", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--quit-after", "1");
        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(output);
        Assert.Equal(1000, report.RootElement.GetProperty("coins").GetInt32());
        // The damaged store must remain in the folder under a name with this prefix, so the
        // player's data is not lost. Only the prefix is compared, as the rest of the name is not
        // fixed here.
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("settings.json.corrupt-"));
        // The session still ends with code 0, so the error entry in the report's log is where a
        // reader learns that the settings were reset.
        Assert.Contains(report.RootElement.GetProperty("log").EnumerateArray(), l => l.GetString()!.StartsWith("ERROR") && l.GetString()!.Contains("settings.json"));
    }
}
