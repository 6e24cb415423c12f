using Paintslide.Platform;

namespace Paintslide.Ui;

/// <summary>The strip that tells the player, while saves fail, that coins and levels won are kept only until the game closes;
/// it goes as soon as a save lands again. One lives across every scene.</summary>
public sealed class SaveNotice : Behaviour
{
    public const string KeeperTag = "saveNotice";

    /// <summary>The strip shown while a save problem lasts.</summary>
    public GameObject? strip;
    public UiLabel? label;

    private string? shown;

    public override void Awake() => Keeper.Keep(this, KeeperTag);

    public override void Update()
    {
        var problem = World.Store.SaveProblem;
        if (problem == shown) return;
        shown = problem;
        if (label is not null && problem is not null) label.Text = SaveFailure.Notice(problem);
        strip?.SetActive(problem is not null);
    }
}
