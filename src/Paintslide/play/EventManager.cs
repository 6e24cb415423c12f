using System.Numerics;
using Paintslide.Core;
using Paintslide.Platform;
using Paintslide.Rules;

namespace Paintslide.Play;

/// <summary>Reads the primary pointer each frame: reports a touch-down to the level's rules and turns drags into move commands.</summary>
public sealed class EventManager : Behaviour
{
    private Vector2 startDrag;
    private bool isdragging;

    /// <summary>The avatar is travelling; written only by the movement.</summary>
    public bool IsPlayerMoving { get; set; }

    public bool IsBossMoving { get; set; }

    public override void Awake() => World.Scene.Set(this);

    public override void Update()
    {
        var vm = World.Scene.Get<VariableManager>();
        var input = World.Input;
        // Without a touch starting or a drag running, nothing below would act; skip the overlay query then.
        if (vm is not null && !vm.UiEnabled && (input.PointerPressed || isdragging) && !IsPointerOverUIObject()) Read(input);
        // A release anywhere ends the drag, over a button or an open panel too: a drag left running would steer
        // the avatar from later pointer moves with no button held.
        if (input.PointerReleased) isdragging = false;
    }

    private void Read(InputState input)
    {
        if (input.PointerPressed && !IsPlayerMoving) TouchDown(input.PointerPosition);

        if (isdragging && !IsPlayerMoving && World.Scene.Get<PlayerManager>() is { } pm && Directions.FromSwipe(input.PointerPosition - startDrag) is { } direction)
            pm.Move(direction);
    }

    // A touch-down while the avatar rests: the level's rules hear that a swipe is starting (their listeners do the rest).
    private void TouchDown(Vector2 at)
    {
        World.Scene.Get<LevelRules>()?.TouchedDown();
        startDrag = at;
        isdragging = true;
    }

    /// <summary>A press that landed on the overlay belongs to it for the whole frame, even once the click it made has closed
    /// what it landed on (the Close of an ad clicked quicker than a frame).</summary>
    private bool IsPointerOverUIObject() =>
        (World.Input.PointerPressed && World.Overlay.PressLandedOnUI) || World.Overlay.IsPointerOverUI();
}
