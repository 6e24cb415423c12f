using Paintslide.Core;
using Paintslide.Platform;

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
        var vm = World.Scene.Get<VariableManager>();
        if (budgetShown || vm?.CurrentGameMode != VariableManager.GameMode.limitedMoves || vm._Lvlgrids.Count == 0 || LevelBudget() is null) return;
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

    public void UpdateTextAfterGetInfo()
    {
        var vm = World.Scene.Get<VariableManager>();
        var levels = vm?.Levels?.levels;
        int l = World.Scene.Get<LevelGridCreator>()?.CurrentLevel ?? 0;
        if (vm is null || levels is null || l < 0 || l >= levels.Count) return;
        vm.StartGame = true;
        // Slides started before the count was armed were counted down from zero; they spend the level's moves too.
        vm.MoveCount = levels[l].moveCount + Math.Min(0, vm.MoveCount);
        UpdateMoveText();
    }

    public void UpdateMoveText()
    {
        if (moveText is null || World.Scene.Get<VariableManager>() is not { } vm) return;
        // Until the count is armed the slides are counted down from zero; the label shows what they leave of the level's moves.
        int left = vm.StartGame || LevelBudget() is not { } budget ? vm.MoveCount : budget + Math.Min(0, vm.MoveCount);
        moveText.text = "Moves: " + left;
    }
}
