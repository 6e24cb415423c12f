namespace Paintslide.Platform;

/// <summary>A character's animation controller: bool flags, triggers and the state playing now.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> flags = new();
    private readonly HashSet<string> triggers = new();

    /// <summary>A disabled controller holds its pose.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The state last played by name, or the one a trigger entered.</summary>
    public string State { get; private set; } = "Idle";

    /// <summary>Game time at which the current state began, for the renderer's procedural motion.</summary>
    public float StateStartTime { get; private set; }

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        Enter(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True once after a trigger was set; the renderer consumes it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    public void Play(string state) => Enter(state);

    private void Enter(string state)
    {
        State = state;
        StateStartTime = World.Time.Time;
    }
}
