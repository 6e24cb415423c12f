using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Services;
using Paintslide.Ui;
using static Paintslide.Core.VariableManager;

namespace Paintslide.Content;

/// <summary>What a touch-down while the avatar rests sets off in the game scene: the first touch reports the game's start
/// and hides the start decorations and the shop button; in time rush it starts the clock; the guns stop shooting.</summary>
public sealed class TouchDownDuties
{
    private readonly World world;
    // Limited moves has no progress bar to mark its first touch: this marks that the attempt has reported its start.
    private bool startReported;

    public TouchDownDuties(World world) => this.world = world;

    public void Run()
    {
        if (world.Scene.Get<VariableManager>() is not { } vm) return;
        var store = world.Store;
        var hud = world.Scene.Get<LevelUIManager>();
        if (hud?.levelProgressBar is { ActiveSelf: true } bar && vm.CurrentGameMode != GameMode.limitedMoves)
        {
            if (vm.CurrentGameMode == GameMode.classic)
                world.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt("LastLevel"), store.GetInt("PlayerIndex"));
            else if (vm.CurrentGameMode == GameMode.timeRush)
                world.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt("TimeRushLevel"), store.GetInt("PlayerIndex"));
            bar.SetActive(false);
            hud.m_btnShop?.SetActive(false);
        }
        else if (vm.CurrentGameMode == GameMode.limitedMoves)
        {
            // One game a load of the level, as in classic: each try is measured from its first touch to its end.
            if (!startReported) world.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt("LimitedMovesLevel"), store.GetInt("PlayerIndex"));
            startReported = true;
            hud?.moveCounter?.SetActive(true);
            hud?.m_btnShop?.SetActive(false);
        }
        if (vm.CurrentGameMode == GameMode.timeRush)
        {
            world.FindWithTag("timer")?.GetComponent<TimerTimeRush>()?.CalculateTimerAndLevels();
            hud?.m_btnShop?.SetActive(false);
        }
        if (world.Scene.Get<GunManager>() is { } gm) gm.isGunShooting = false;
        var own = world.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.gunManager;
        if (own is not null) own.isGunShooting = false;
    }
}
