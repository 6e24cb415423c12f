using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;

namespace Paintslide.Ui;

/// <summary>The moves label of the limited-moves mode; arms the loss check half a second after the start.</summary>
public sealed class MoveManager : Behaviour
{
    public UiLabel? moveText;

    private bool budgetShown;

    public override void Awake() => World.Scene.Set(this);

    public override void Start() => Invoke(UpdateTextAfterGetInfo, 0.5f, CallKind.Cosmetic);

    // The budget shows from the level's first frame, so the player can plan before the first slide; the level may still be loading at the start.
    public override void Update()
    {
        if (budgetShown || World.Scene.Get<LevelRules>()?.Mode.CountsMoves != true || World.Scene.Get<VariableManager>() is not { Cells.Count: > 0 } || LevelBudget() is null) return;
        budgetShown = true;
        World.Scene.Get<LevelUIManager>()?.moveCounter?.SetActive(true);
        UpdateMoveText();
    }

    /// <summary>The moves the current level allows, or null when no level is loaded.</summary>
    private int? LevelBudget()
    {
        var levels = World.Scene.Get<VariableManager>()?.Levels?.levels;
        int l = World.Scene.Get<LevelGridCreator>()?.CurrentLevel ?? 0;
        return levels is null || l < 0 || l >= levels.Count ? null : levels[l].moveCount;
    }

    /// <summary>Gives the level's rules its move budget half a second after the start (which fills the label).</summary>
    public void UpdateTextAfterGetInfo()
    {
        if (LevelBudget() is { } budget) World.Scene.Get<LevelRules>()?.ArmMoves(budget);
    }

    public void UpdateMoveText()
    {
        if (moveText is null || World.Scene.Get<LevelRules>() is not { } rules) return;
        // Until the count is armed the slides are counted down from zero; the label shows what they leave of the level's moves.
        moveText.Text = "Moves: " + rules.MovesShown(LevelBudget());
    }
}
