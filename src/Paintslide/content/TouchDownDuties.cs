using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Play;
using Paintslide.Rules;
using Paintslide.Services;
using Paintslide.Ui;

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
        if (world.Scene.Get<VariableManager>() is null || world.Scene.Get<LevelRules>()?.Mode is not { } mode) return;
        var store = world.Store;
        var hud = world.Scene.Get<LevelUIManager>();
        if (hud?.levelProgressBar is { ActiveSelf: true } bar && !mode.CountsMoves)
        {
            world.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt(mode.ProgressKey), store.GetInt("PlayerIndex"));
            bar.SetActive(false);
            hud.m_btnShop?.SetActive(false);
        }
        else if (mode.CountsMoves)
        {
            // One game a load of the level, as in classic: each try is measured from its first touch to its end.
            if (!startReported) world.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt(mode.ProgressKey), store.GetInt("PlayerIndex"));
            startReported = true;
            hud?.moveCounter?.SetActive(true);
            hud?.m_btnShop?.SetActive(false);
        }
        if (mode.HasClock)
        {
            world.FindWithTag("timer")?.GetComponent<TimerTimeRush>()?.CalculateTimerAndLevels();
            hud?.m_btnShop?.SetActive(false);
        }
        if (world.Scene.Get<GunManager>() is { } gm) gm.isGunShooting = false;
        var own = world.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.gunManager;
        if (own is not null) own.isGunShooting = false;
    }
}
