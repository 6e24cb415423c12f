using Paintslide.Core;

namespace Paintslide.LevelBuilder;

/// <summary>Finds a line of swipes that wins a combat level in the game itself, for a seed: a beam search over lines,
/// each candidate played from the start (the game is the same for the same seed and swipes).</summary>
public static class LineSearch
{
    /// <summary>Lines kept at each length.</summary>
    public const int Width = 6;

    /// <summary>A winning line, or null when none was found within the lengths tried.</summary>
    /// <param name="hint">The solver's route ignoring monsters, tried first and used to order the candidates.</param>
    public static string? Find(string levelsFile, int position, int seed, string hint, int monsters, out int plays)
    {
        plays = 0;
        var first = LinePlay.Play(levelsFile, position, seed, hint);
        plays++;
        if (first.Won) return hint[..first.Swipes];
        var beam = new List<string> { "" };
        int longest = hint.Length * 2 + 6;
        for (int length = 1; length <= longest && beam.Count > 0; length++)
        {
            var scored = new List<(string line, int score, string state)>();
            foreach (string line in beam)
            {
                foreach (var direction in Directions.MoveOrder)
                {
                    char move = direction.Letter();
                    string next = line + move;
                    var outcome = LinePlay.Play(levelsFile, position, seed, next);
                    plays++;
                    if (outcome.Won) return next[..outcome.Swipes];
                    if (outcome.Swipes < next.Length || outcome.Lost) continue;
                    // Painted cells and fallen monsters; a step along the solver's route breaks ties.
                    int score = outcome.Painted * 4 + (monsters - outcome.MonstersLeft) * 12
                        + (length <= hint.Length && hint[length - 1] == move ? 1 : 0);
                    scored.Add((next, score, $"{outcome.Painted}/{outcome.MonstersLeft}/{outcome.AvatarCell}"));
                }
            }
            // One line per board state: a line that only moved back and forth is no new choice.
            beam = scored.OrderByDescending(s => s.score).ThenBy(s => s.line.Length)
                .GroupBy(s => s.state).Select(g => g.First().line).Take(Width).ToList();
        }
        return null;
    }
}
