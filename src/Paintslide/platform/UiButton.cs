namespace Paintslide.Platform;

/// <summary>Calls its handlers when pressed and released over it.</summary>
public sealed class UiButton : Component
{
    private readonly List<Action> handlers = new();

    public bool interactable { get; set; } = true;

    /// <summary>True while the pointer is held down on the button (drawn pressed).</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action handler) => handlers.Add(handler);

    public void RemoveAllListeners() => handlers.Clear();

    /// <summary>Presses the button as a click would.</summary>
    public void Click()
    {
        if (!interactable || !gameObject.ActiveInHierarchy) return;
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { World.Log.Error($"button {gameObject.Name}: {e.GetType().Name}: {e.Message}", e); }
        }
    }
}
