using System.Numerics;
using Paintslide.Combat;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Services;
using Paintslide.Ui;
using static Paintslide.Core.VariableManager;

namespace Paintslide.Play;

/// <summary>Reads the primary pointer each frame, runs the touch-down duties and turns drags into move commands.</summary>
public sealed class EventManager : Behaviour
{
    private Vector2 startDrag;
    private bool isdragging;
    // Limited moves has no progress bar to mark its first touch: this marks that the attempt has reported its start.
    private bool startReported;

    public bool isAllowToCountMove = true;

    /// <summary>The avatar is travelling; written only by the movement.</summary>
    public bool IsPlayerMoving { get; set; }

    public bool IsBossMoving { get; set; }

    public bool isPlayerMoving
    {
        get => IsPlayerMoving;
        set => IsPlayerMoving = value;
    }

    public override void Awake() => World.Scene.Set(this);

    public override void Update()
    {
        var vm = World.Scene.Get<VariableManager>();
        var input = World.Input;
        // Without a touch starting or a drag running, nothing below would act; skip the overlay query then.
        if (vm is not null && !vm.UiEnabled && (input.PointerPressed || isdragging) && !IsPointerOverUIObject()) Read(vm, input);
        // A release anywhere ends the drag, over a button or an open panel too: a drag left running would steer
        // the avatar from later pointer moves with no button held.
        if (input.PointerReleased) isdragging = false;
    }

    private void Read(VariableManager vm, InputState input)
    {
        if (input.PointerPressed && !IsPlayerMoving) TouchDown(vm, input.PointerPosition);

        if (isdragging && !IsPlayerMoving && World.Scene.Get<PlayerManager>() is { } pm && Directions.FromSwipe(input.PointerPosition - startDrag) is { } direction)
            pm.Move(direction);
    }

    private void TouchDown(VariableManager vm, Vector2 at)
    {
        var store = World.Store;
        var hud = World.Scene.Get<LevelUIManager>();
        isAllowToCountMove = true;
        if (hud?.levelProgressBar is { ActiveSelf: true } bar && vm.CurrentGameMode != GameMode.limitedMoves)
        {
            if (vm.CurrentGameMode == GameMode.classic)
                World.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt("LastLevel"), store.GetInt("PlayerIndex"));
            else if (vm.CurrentGameMode == GameMode.timeRush)
                World.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt("TimeRushLevel"), store.GetInt("PlayerIndex"));
            bar.SetActive(false);
            hud.m_btnShop?.SetActive(false);
        }
        else if (vm.CurrentGameMode == GameMode.limitedMoves)
        {
            // One game a load of the level, as in classic: each try is measured from its first touch to its end.
            if (!startReported) World.Scene.Get<AnalyticsManager>()?.SendEvent_StartGame(store.GetInt("LimitedMovesLevel"), store.GetInt("PlayerIndex"));
            startReported = true;
            hud?.moveCounter?.SetActive(true);
            hud?.m_btnShop?.SetActive(false);
        }
        if (vm.CurrentGameMode == GameMode.timeRush)
        {
            FindWithTag("timer")?.GetComponent<TimerTimeRush>()?.CalculateTimerAndLevels();
            hud?.m_btnShop?.SetActive(false);
        }
        if (World.Scene.Get<GunManager>() is { } gm) gm.isGunShooting = false;
        var own = World.Scene.Get<PlayerManager>()?.CurrentPlayerObj?.GetComponent<Player>()?.gunManager;
        if (own is not null) own.isGunShooting = false;
        startDrag = at;
        isdragging = true;
    }

    /// <summary>A press that landed on the overlay belongs to it for the whole frame, even once the click it made has closed
    /// what it landed on (the Close of an ad clicked quicker than a frame).</summary>
    private bool IsPointerOverUIObject() =>
        (World.Input.PointerPressed && World.Overlay.PressLandedOnUI) || World.Overlay.IsPointerOverUI();
}
