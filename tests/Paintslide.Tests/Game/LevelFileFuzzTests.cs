using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Paintslide.Core;
using Paintslide.Tests.Desktop;
using Paintslide.Tests.Support;
using Xunit;
using Xunit.Abstractions;
using Paintslide.Play;

namespace Paintslide.Tests.Game;

/// <summary>The shipped level file mutated thousands of ways: every input loads and plays, or is refused with one clear line.</summary>
/// <remarks>
/// A few thousand inputs go through the loader and the level check; some of the accepted ones are built and played in
/// the game scene, and a handful of each kind run through the headless program. A longer run:
/// <c>PAINTSLIDE_FUZZ_INPUTS=100000 dotnet test Paintslide.slnx --filter FullyQualifiedName~LevelFileFuzzTests</c>.
/// </remarks>
public sealed partial class LevelFileFuzzTests(ITestOutputHelper output)
{
    private const int Seed = 8;
    private static readonly string[] modes = { "Classic", "LimitedMoves", "TimeRush" };

    [Fact]
    public void Every_mutated_level_file_plays_or_is_refused_with_one_line_naming_the_problem()
    {
        int inputs = int.TryParse(Environment.GetEnvironmentVariable("PAINTSLIDE_FUZZ_INPUTS"), out int n) && n > 0 ? n : 3000;
        // A handful of accepted and of refused inputs through the whole program; a longer run sends more.
        int programRuns = Math.Max(4, inputs / 750);
        // About one accepted input in fifteen is built and played; the rest stop at the check, which is what decides.
        const int buildEvery = 15;
        var mutator = new LevelFileMutator(ShippedLevels.Text(), Seed);
        var choose = new Random(Seed);
        var dir = ProgramRun.TempDir();
        var path = Path.Combine(dir, "Levels.json");
        int accepted = 0, refused = 0, built = 0, acceptedRuns = 0, refusedRuns = 0;
        for (int i = 0; i < inputs; i++)
        {
            var (bytes, level, what) = mutator.Next();
            string mode = modes[choose.Next(modes.Length)];
            string label = $"input {i} ({what}), {mode} level {level}";
            string? problem;
            try
            {
                // Decoded as the file reader decodes (a byte order mark picks the encoding, UTF-8 otherwise), without a disk in between.
                string text;
                using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true)) text = reader.ReadToEnd();
                var levels = LevelFile.Parse(text, out problem);
                if (levels is not null) problem = LevelFile.Problem(levels) ?? LevelFile.PositionProblem(levels, level, "stored level position");
            }
            catch (Exception e)
            {
                Assert.Fail($"{label}: the loader threw {e.GetType().Name}: {e.Message}");
                throw;
            }

            if (problem is null)
            {
                accepted++;
                if (accepted % buildEvery == 1)
                {
                    Play(bytes, mode, level, i, label);
                    built++;
                }
            }
            else
            {
                refused++;
                Assert.True(problem.Length > 0 && !problem.Contains('\n'), $"{label}: the problem is not one line: {problem}");
            }

            bool run = problem is null ? acceptedRuns < programRuns : refusedRuns < programRuns;
            if (run && choose.Next(20) == 0)
            {
                File.WriteAllBytes(path, bytes);
                RunProgram(path, mode, level, expectPlayable: problem is null, label);
                if (problem is null) acceptedRuns++;
                else refusedRuns++;
            }
        }
        output.WriteLine($"{inputs} inputs: {accepted} accepted ({built} built and played), {refused} refused; {acceptedRuns + refusedRuns} through the headless program");
        Directory.Delete(dir, true);
        // The mutations reach both outcomes, so neither side of the check goes untried.
        Assert.True(accepted >= inputs / 20 && refused >= inputs / 20, $"{accepted} accepted, {refused} refused of {inputs}");
        Assert.Equal((programRuns, programRuns), (acceptedRuns, refusedRuns));
    }

    /// <summary>A mutated name still plays, with an error naming it.</summary>
    private static readonly string[] namesMatchingNone = ["unknown theme", "unknown cell type"];

    /// <summary>Builds the level in the game scene and plays a few swipes: the grid, the avatar and the turns raise no exception.</summary>
    private static void Play(byte[] bytes, string mode, int level, int seed, string label)
    {
        using var h = GameHarness.Create(ShippedLevels.Text(), mode, level, seed);
        h.Errors.AddRange(namesMatchingNone);
        // The scene reads its file on the first frame: the mutated bytes go in as they are, not re-encoded.
        File.WriteAllBytes(h.LevelFile, bytes);
        h.Frames(3);
        h.ConfirmPanels();
        Assert.True(h.World.Scene.Get<LevelManager>()!.LoadProblem is null, $"{label}: {h.World.Scene.Get<LevelManager>()!.LoadProblem}");
        var swipes = new Random(seed);
        for (int s = 0; s < 4; s++)
        {
            h.Drag("LRUD"[swipes.Next(4)]);
            h.Frames(20);
        }
        var thrown = h.World.Log.Lines.Where(l => l.IsError && Thrown(l.Text)).Select(l => l.Text).ToList();
        Assert.True(thrown.Count == 0, $"{label}: " + string.Join(" | ", thrown.Take(3)));
        Assert.NotEmpty(h.Cells);
    }

    private static void RunProgram(string path, string mode, int level, bool expectPlayable, string label)
    {
        var dir = ProgramRun.TempDir();
        var (code, stdout, err) = ProgramRun.RunExpecting(expectPlayable ? namesMatchingNone : ["Levels file "], "--headless", "--scene", "MainScene", "--levels", path, "--data-dir", dir,
            "--mode", mode, "--level", level.ToString(), "--moves", "RDLU", "--seed", "1");
        if (expectPlayable)
        {
            Assert.True(code == 0, $"{label}: exit {code}: {err}");
            using var report = JsonDocument.Parse(stdout);
            var thrown = report.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith("ERROR") && Thrown(l)).ToList();
            Assert.True(thrown.Count == 0, $"{label}: " + string.Join(" | ", thrown.Take(3)));
        }
        else
        {
            Assert.True(code == 3, $"{label}: exit {code}: {err}");
            Assert.Equal("", stdout);
            Assert.StartsWith($"paintslide: Levels file {Paintslide.Platform.Quoting.Quote(path)}: ", Assert.Single(err.Trim().Split('\n')));
        }
        Directory.Delete(dir, true);
    }

    /// <summary>A log line the world writes when a step or a scene build threw.</summary>
    private static bool Thrown(string line) => ExceptionName().IsMatch(line) || line.Contains("scene MainScene:");

    [GeneratedRegex(@"\b\w*Exception\b")]
    private static partial Regex ExceptionName();
}
