using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;

namespace Paintslide.Combat;

/// <summary>Ranks a monster's candidate moves by how many painted cells they stop on.</summary>
/// <remarks>
/// Monsters walk the first legal move of their freshly shuffled table; the ranking is asked for every trace and its
/// answer is kept in <see cref="LastBest"/>. Setting <see cref="steerTowardPaint"/> makes the monsters take it
/// instead, which turns them into paint hunters. Played by a greedy player (each slide the one that paints most) over
/// the shipped combat levels, eight seeds each, hunters unpainted 1.07 cells a slide against 0.58, and the player won
/// 37 of 88 games within 40 slides against 58 of 88: a chase that mostly undoes the player's work, so it stays off.
/// </remarks>
public sealed class EnemyPathFinder : Behaviour
{
    /// <summary>The painted cells found by the last ranking.</summary>
    public List<LevelGridBlock> coloredBlocks = new();

    /// <summary>When set, monsters walk the best-ranked candidate instead of the first legal one.</summary>
    public bool steerTowardPaint;

    private readonly HashSet<LevelGridBlock> painted = new();
    private readonly HashSet<LevelGridBlock> counted = new();

    /// <summary>The stops the last ranking chose (empty when no candidate stops on paint).</summary>
    public List<LevelGridBlock> LastBest { get; } = new();

    public override void Awake() => World.Scene.Set(this);

    /// <summary>The stops of the candidate with the most distinct painted stops above zero; ties go to the earlier one.</summary>
    public IReadOnlyList<LevelGridBlock> Rank(IReadOnlyList<MovementPath> candidates)
    {
        coloredBlocks.Clear();
        painted.Clear();
        if (World.Scene.Get<VariableManager>() is { } vm)
            foreach (var cell in vm.Cells)
                if (cell.IsColor)
                {
                    coloredBlocks.Add(cell);
                    painted.Add(cell);
                }

        int bestCount = 0;
        MovementPath? best = null;
        foreach (var path in candidates)
        {
            counted.Clear();
            foreach (var stop in path.nodes)
                if (painted.Contains(stop)) counted.Add(stop);
            if (counted.Count > bestCount)
            {
                bestCount = counted.Count;
                best = path;
            }
        }
        LastBest.Clear();
        if (best is not null) LastBest.AddRange(best.nodes);
        return LastBest;
    }
}
