using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Paintslide.Platform;

/// <summary>Base of every game behaviour: overridable lifecycle steps plus delayed calls and routines. A trimmed build keeps
/// every behaviour's public methods, so the world can see which of the per-frame steps a behaviour overrides.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>This behaviour's type, with the public methods a trimmed build keeps for it.</summary>
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
    internal Type StepType => GetType();

    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>A disabled behaviour gets no per-frame or physics calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.WakeChanged();
            if (GameObject.ActiveInHierarchy && GameObject.Awakened)
            {
                if (value) { World.SafeCall(this, OnEnable); World.QueueStart(this); }
                else World.SafeCall(this, OnDisable);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy;

    /// <summary>Runs once when the object is created (or first activated).</summary>
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    /// <summary>Runs once before the behaviour's first frame, after every creation step of its scene.</summary>
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    /// <summary>Runs every fixed physics step (0.02 s of game time).</summary>
    public virtual void FixedUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnDestroy() { }

    // ---- conveniences the game code uses everywhere ----

    public GameObject Transform => GameObject;
    public GameTime Time => World.Time;
    public GameLog Log => World.Log;

    /// <summary>Calls <paramref name="call"/> (a method of this behaviour) after that much game time; the history names it as
    /// written here, and <paramref name="kind"/> says whether the game waits for it to come to rest.</summary>
    public void Invoke(Action call, float delay, CallKind kind, [CallerArgumentExpression(nameof(call))] string name = "") =>
        World.Scheduler.Add(this, call, delay, kind, CallName(name));

    /// <summary>Drops every pending delayed call of this behaviour to that method.</summary>
    public void CancelInvoke(Action call) => World.Scheduler.Cancel(this, call);

    public bool IsInvoking(Action call) => World.Scheduler.IsPending(this, call);

    /// <summary>A method group's own name ("Pong" for <c>Pong</c>, <c>this.Pong</c> or <c>r.Pong</c>); any other
    /// expression (a lambda) as written.</summary>
    internal static string CallName(string expression) =>
        expression.Length > 0 && expression.All(c => char.IsLetterOrDigit(c) || c is '_' or '.' or '!')
            ? expression[(expression.LastIndexOf('.') + 1)..]
            : expression;

    /// <summary>Starts a stepped routine owned by this behaviour.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopAllCoroutines() => World.Routines.StopAll(this);

    public GameObject Instantiate(Template template, GameObject? parent = null) => World.Instantiate(template, parent);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var o = World.Instantiate(template, parent);
        o.Position = position;
        o.Rotation = rotation;
        return o;
    }

    public void Destroy(GameObject? o, float delay = 0f) => World.Destroy(o, delay);

    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
}
