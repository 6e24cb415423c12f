using Paintslide.Core;
using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The moves label of the limited-moves mode; arms the loss check half a second after the start.</summary>
public sealed class MoveManager : Behaviour
{
    public static MoveManager? instance;

    public UiLabel? moveText;

    public override void Awake() => instance = this;
    public override void OnDestroy() => ReleaseInstance(ref instance, this);

    public override void Start() => Invoke(nameof(UpdateTextAfterGetInfo), 0.5f);

    public void UpdateTextAfterGetInfo()
    {
        var vm = VariableManager.instance;
        var levels = vm?.Levels?.levels;
        int l = LevelGridCreator.instance?.CurrentLevel ?? 0;
        if (vm is null || levels is null || l < 0 || l >= levels.Count) return;
        vm.StartGame = true;
        // Slides started before the count was armed were counted down from zero; they spend the level's moves too.
        vm.MoveCount = levels[l].moveCount + Math.Min(0, vm.MoveCount);
        UpdateMoveText();
    }

    public void UpdateMoveText()
    {
        if (moveText is not null && VariableManager.instance is { } vm) moveText.text = "Moves : " + vm.MoveCount;
    }
}
