using System.Globalization;
using Paintslide.Core;

namespace Paintslide.Desktop;

/// <summary>What --generate asks for: a seed, a size, the fewest slides, the mechanics; and the run that prints the level.</summary>
public sealed record GenerateRequest(int Seed, int Rows, int Columns, int Slides, IReadOnlyList<string> Mechanics)
{
    /// <summary>Slides of slack the printed limited-moves budget gives over the fewest.</summary>
    public const int MoveSlack = 2;

    /// <summary>Seconds of margin the printed time-rush time gives over the shortest route.</summary>
    public const int TimeMargin = 10;

    /// <summary>Reads "SEED,ROWSxCOLUMNS,SLIDES[,MECHANIC...]"; the problem, or null with the request.</summary>
    public static string? Parse(string text, out GenerateRequest? request)
    {
        request = null;
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length < 3) return $"got {CommandLine.Quote(text)}";
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return $"seed {CommandLine.Quote(parts[0])} is not a whole number";
        var size = parts[1].Split('x', 'X');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int rows)
            || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int columns)) return $"size {CommandLine.Quote(parts[1])} is not like 6x5";
        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int slides)) return $"slides {CommandLine.Quote(parts[2])} is not a whole number";
        var mechanics = parts.Skip(3).ToArray();
        if (LevelGenerator.Problem(rows, columns, slides, mechanics) is { } problem) return problem;
        request = new GenerateRequest(seed, rows, columns, slides, mechanics);
        return null;
    }

    /// <summary>Prints the level file; 0 when a level was found, 1 when none was within the attempts.</summary>
    public int Run(TextWriter output, TextWriter errors)
    {
        string theme = ThemeIndex.Names[(int)((uint)Seed % ThemeIndex.Names.Length)];
        var level = LevelGenerator.Generate(Seed, Rows, Columns, Slides, Mechanics, theme);
        if (level is null)
        {
            errors.WriteLine($"paintslide: no {Rows}x{Columns} level with exactly {Slides} fewest slides was found from seed {Seed}; try another seed, size or count");
            return 1;
        }
        level.moveCount = LevelsCheck.LimitedMovesGrid(level) is var limited && SlideSolver.Analyse(limited).Optimum is { } fewest ? fewest + MoveSlack : Slides + MoveSlack;
        level.timeToGameOver = (int)Math.Ceiling(LevelsCheck.Travel(level, SlideSolver.Analyse(level).Route!)) + TimeMargin;
        output.WriteLine(LevelFile.Write(new Levels { levels = new List<Level> { level } }));
        return 0;
    }
}
