using System.Text.Json;
using Paintslide.Tests.Game;
using Xunit;

namespace Paintslide.Tests.Desktop;

public sealed class CommandLineTests
{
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
    public void A_wrong_flag_or_value_gives_one_clear_line_and_exit_code_2(string args, string message)
    {
        var dir = ProgramRun.TempDir();
        var (code, output, err) = ProgramRun.Run(args.Split(' ').Concat(new[] { "--data-dir", dir }).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Single(err.Trim().Split('\n'));
        Assert.Equal("", output);
    }

    [Fact]
    public void A_script_with_a_bad_line_names_the_file_and_line()
    {
        var dir = ProgramRun.TempDir();
        var script = Path.Combine(dir, "s.txt");
        File.WriteAllText(script, "wait 1\n# comment\nswipe Q\n");
        var (code, _, err) = ProgramRun.Run("--headless", "--script", script, "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains(script + ":3: swipe takes one of L, R, U, D", err);
    }

    [Fact]
    public void Headless_moves_that_win_report_won_with_every_cell_painted()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S##", "#.#", "###"), LevelText.Make("S#", "##")));
        var (code, output, err) = ProgramRun.Run("--headless", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--level", "0", "--moves", "R D L U", "--seed", "3");
        Assert.True(code == 0, err);
        using var report = JsonDocument.Parse(output);
        var r = report.RootElement;
        Assert.Equal("classic", r.GetProperty("mode").GetString());
        Assert.Equal(0, r.GetProperty("level").GetInt32());
        Assert.True(r.GetProperty("won").GetBoolean());
        Assert.False(r.GetProperty("lost").GetBoolean());
        Assert.Equal(9, r.GetProperty("cells").GetInt32());
        Assert.Equal(9, r.GetProperty("painted").GetInt32());
        Assert.Empty(r.GetProperty("unpainted").EnumerateArray());
        Assert.Equal(0, r.GetProperty("playerCell").GetInt32());
        Assert.True(r.GetProperty("coins").GetInt32() >= 1050);
        Assert.Equal(0, r.GetProperty("monstersAlive").GetInt32());
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetString() == "event Game_Start level_id=0 skin_id=0");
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
        Assert.Equal(new[] { 3, 5, 6, 7, 8 }, r.GetProperty("unpainted").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(4, r.GetProperty("painted").GetInt32());
    }

    [Theory]
    [InlineData("{\"levels\":[", "not a valid level file")]
    [InlineData(null, "does not exist")]
    public void Headless_with_a_broken_level_file_exits_3_naming_the_file(string? text, string problem)
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        if (text is not null) File.WriteAllText(levels, text);
        var (code, _, err) = ProgramRun.Run("--headless", "--scene", "MainScene", "--levels", levels, "--data-dir", dir, "--mode", "Classic");
        Assert.Equal(3, code);
        Assert.Contains(levels, err);
        Assert.Contains(problem, err);
    }

    [Fact]
    public void A_corrupt_store_is_set_aside_and_the_game_starts_from_defaults()
    {
        var dir = ProgramRun.TempDir();
        var levels = Path.Combine(dir, "Levels.json");
        File.WriteAllText(levels, LevelText.Json(LevelText.Make("S#", "##")));
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"Coin\":{\"i\":12");
        var (code, output, _) = ProgramRun.Run("--headless", "--scene", "MainScene", "--levels", levels, "--data-dir", dir, "--mode", "Classic", "--quit-after", "1");
        Assert.Equal(0, code);
        using var report = JsonDocument.Parse(output);
        Assert.Equal(1000, report.RootElement.GetProperty("coins").GetInt32());
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("settings.json.corrupt-"));
        Assert.Contains(report.RootElement.GetProperty("log").EnumerateArray(), l => l.GetString()!.StartsWith("ERROR") && l.GetString()!.Contains("settings.json"));
    }
}
