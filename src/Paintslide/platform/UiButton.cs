namespace Paintslide.Platform;

/// <summary>Calls its handlers when pressed and released over it; answers the pointer with a hover highlight and a press.</summary>
public sealed class UiButton : Component
{
    /// <summary>Seconds the highlight takes to come up under the pointer, and to go once it leaves.</summary>
    public const float HoverSeconds = 0.12f;

    /// <summary>Seconds a press takes to spring back after release: a click shorter than a frame still shows its dip.</summary>
    public const float ReleaseSeconds = 0.16f;

    private readonly List<Action> handlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer is held down on the button (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer rests over the button and nothing above it catches the pointer.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>How far the hover highlight has come up, 0 to 1.</summary>
    public float Hover { get; private set; }

    /// <summary>How deep the button is pressed in, 0 to 1: 1 at once on the press, easing back after release.</summary>
    public float Press { get; private set; }

    /// <summary>Drawn size under the pointer (1 keeps it); the pointer area stays as laid out, so a press at the edge still lands.</summary>
    public float HoverScale { get; set; } = 1.04f;

    /// <summary>Drawn size when fully pressed in.</summary>
    public float PressScale { get; set; } = 0.93f;

    /// <summary>Canvas pixels the button rises under the pointer, with a shadow left beneath (cards lift; plain buttons stay put).</summary>
    public float HoverLift { get; set; }

    /// <summary>The size the button is drawn at now, about its centre.</summary>
    public float DrawnScale => 1f + (HoverScale - 1f) * Hover * (1f - Press) + (PressScale - 1f) * Press;

    /// <summary>Canvas pixels the button is drawn above its place now; a press pushes a lifted card back down.</summary>
    public float DrawnLift => HoverLift * Hover * (1f - Press);

    /// <summary>Share of white mixed into the button's colour (positive, under the pointer) or of black (negative, pressed).</summary>
    public float DrawnTint => 0.14f * Hover * (1f - Press) - 0.22f * Press;

    /// <summary>True while the button is drawn other than at rest.</summary>
    public bool Animating => IsHovered || IsPressed || Hover > 0f || Press > 0f;

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return;
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { World.Log.Error($"button {GameObject.Name}: {e.GetType().Name}: {e.Message}", e); }
        }
    }

    /// <summary>The pointer went down on the button: it dips at once.</summary>
    internal void PressIn()
    {
        IsPressed = true;
        Press = 1f;
    }

    /// <summary>Moves the highlight and the press toward where the pointer has them, over unscaled seconds (panels stop game time).</summary>
    internal void Animate(float seconds)
    {
        bool hovered = IsHovered && Interactable;
        Hover = Approach(Hover, hovered ? 1f : 0f, seconds / HoverSeconds);
        Press = IsPressed ? 1f : Approach(Press, 0f, seconds / ReleaseSeconds);
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
