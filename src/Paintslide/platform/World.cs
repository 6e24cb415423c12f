using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Paintslide.Platform;

/// <summary>One running game: the scene of objects, its clocks, scheduler, physics, input and services.</summary>
public sealed class World
{
    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> roots = new();
    // Tagged objects by tag, each list in creation order: a find by tag looks at a handful of objects, not at all of them.
    private readonly Dictionary<string, List<GameObject>> tagged = new();
    private long serials;
    private readonly List<Behaviour> behaviours = new();
    // Per-step lists hold only behaviours whose class has that step, so hundreds of cells cost nothing in steps they lack.
    private readonly StepList updaters = new();
    private readonly StepList fixedUpdaters = new();
    private readonly StepList lateUpdaters = new();
    private static readonly Dictionary<Type, (bool Update, bool Fixed, bool Late)> stepsByType = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<(double Due, GameObject Target)> timedDestroys = new();
    private readonly List<CoversGame> covers = new();
    private readonly Dictionary<string, Action<World>> scenes = new();
    private Behaviour[] snapshot = Array.Empty<Behaviour>();
    private float fixedAccumulator;
    private int buildDepth;
    private bool anyDestroyed;
    /// <summary>Objects destroyed since the lists were last cleared of them.</summary>
    private int destroyedSinceCompact;
    private string? pendingScene;

    public World(WorldServices services)
    {
        Services = services;
        Time = new GameTime();
        Drawn = new DrawnTransforms(Time);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Physics = new Physics(this);
        Overlay = new Overlay(this);
    }

    /// <summary>The managers this world's scenes hand out to its behaviours.</summary>
    public SceneContext Scene { get; } = new();

    public WorldServices Services { get; }
    public GameTime Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public Physics Physics { get; }
    public Overlay Overlay { get; }

    /// <summary>Where the renderer draws moving objects between two physics steps.</summary>
    public DrawnTransforms Drawn { get; }

    /// <summary>The objects whose drawing may have changed since the renderer last looked.</summary>
    public DrawChanges DrawChanges { get; } = new();
    public InputState Input => Services.Input;
    public GameLog Log => Services.Log;
    public GameRandom Random => Services.Random;
    public SettingsStore Store => Services.Store;
    public AudioMixer Audio => Services.Audio;
    public AppPaths Paths => Services.Paths;
    public IClipboard Clipboard => Services.Clipboard;

    /// <summary>Scene-wide light, fog and ambient values the renderer draws with.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Name of the scene that was loaded last.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Set when a scene asks the program to end (a quit button, the script's quit).</summary>
    public bool QuitRequested { get; set; }

    /// <summary>How many scene loads have happened, so a host can time them.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<GameObject> Objects => objects;
    public IReadOnlyList<GameObject> Roots => roots;
    public int ObjectCount
    {
        get
        {
            // Destroyed objects may wait in the list for the next clearing; they are gone all the same.
            int live = 0;
            foreach (var o in objects)
                if (!o.Destroyed) live++;
            return live;
        }
    }

    /// <summary>Something covers the game now (<see cref="CoversGame"/> on a showing object): the next frame's game time stands still.</summary>
    public bool Covered => AnyCover(alsoWhereGameRunsOn: false);

    /// <summary>Something covers the board now, a card the game runs on under included: the board's idle loops hold.</summary>
    public bool BoardHeld => AnyCover(alsoWhereGameRunsOn: true);

    private bool AnyCover(bool alsoWhereGameRunsOn)
    {
        for (int i = covers.Count - 1; i >= 0; i--)
        {
            if (covers[i].GameObject.Destroyed) covers.RemoveAt(i);
            else if (covers[i].IsActiveAndEnabled && (alsoWhereGameRunsOn || !covers[i].GameRunsOn)) return true;
        }
        return false;
    }

    internal void Cover(CoversGame cover, bool showing)
    {
        if (!showing) covers.Remove(cover);
        else if (!covers.Contains(cover)) covers.Add(cover);
    }

    // ---- scenes ----

    /// <summary>Registers a scene builder under its name.</summary>
    public void RegisterScene(string name, Action<World> builder) => scenes[name] = builder;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Loads a scene by name at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Log.Error($"no scene named {name}");
            return;
        }
        pendingScene = name;
    }

    /// <summary>Reloads the active scene at the end of the current frame.</summary>
    public void ReloadScene() => LoadScene(ActiveScene);

    /// <summary>Loads a scene now (between frames): every creation step, then the first-frame steps next frame.</summary>
    public void LoadSceneNow(string name)
    {
        pendingScene = null;
        foreach (var root in roots.ToArray())
            if (!root.KeepAlive) DestroyNow(root);
        Compact();
        Scene.EndScene();
        ActiveScene = name;
        LoadCount++;
        fixedAccumulator = 0;
        Time.FixedStepFraction = 0;
        Drawn.Clear();
        buildDepth++;
        try { scenes[name](this); }
        catch (Exception e) { Log.Error($"scene {name}: {e.Message}"); }
        finally { buildDepth--; }
        foreach (var root in roots.ToArray())
            if (!root.Awakened) Awaken(root);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o;
        while (root.Parent is not null) root = root.Parent;
        root.KeepAlive = true;
    }

    // ---- objects ----

    /// <summary>Creates an empty object under the parent.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var o = new GameObject(this, name) { Serial = ++serials };
        objects.Add(o);
        o.AttachInitial(parent);
        if (buildDepth == 0 && o.ActiveInHierarchy) o.Awakened = true;
        return o;
    }

    /// <summary>Builds a fresh copy of the template under the parent; its behaviours are created at once.</summary>
    public GameObject Instantiate(Template template, GameObject? parent = null)
    {
        buildDepth++;
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            root.Source = template;
            template.BuildInto(root);
        }
        finally { buildDepth--; }
        if (buildDepth == 0) Awaken(root);
        return root;
    }

    /// <summary>Removes the object (and its children) at the end of the frame, or after a game-time delay.</summary>
    public void Destroy(GameObject? o, float delay = 0f)
    {
        if (o is null || o.Destroyed) return;
        if (delay > 0) { timedDestroys.Add((Time.TimeAsDouble + delay, o)); return; }
        if (o.DestroyQueued) return;
        o.DestroyQueued = true;
        destroyQueue.Add(o);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in WithTag(tag))
            if (o.Tag == tag && !o.Destroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in WithTag(tag))
            if (o.Tag == tag && !o.Destroyed && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    /// <summary>The objects that may carry the tag, in creation order: its list, or every object for the default tag.</summary>
    private List<GameObject> WithTag(string tag)
    {
        if (tag is null || tag == GameObject.Untagged) return objects;
        return tagged.TryGetValue(tag, out var list) ? list : noObjects;
    }

    private static readonly List<GameObject> noObjects = new();

    /// <summary>Moves the object from its old tag's list to its new one's, keeping each list in creation order.</summary>
    internal void Retagged(GameObject o, string old)
    {
        if (old is not null && old != GameObject.Untagged && tagged.TryGetValue(old, out var was)) was.Remove(o);
        var tag = o.Tag;
        if (tag is null || tag == GameObject.Untagged || o.Destroyed) return;
        if (!tagged.TryGetValue(tag, out var list)) tagged[tag] = list = new List<GameObject>();
        int at = list.Count;
        while (at > 0 && list[at - 1].Serial > o.Serial) at--;
        list.Insert(at, o);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.Destroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>Moves on whenever an object is shown, hidden, re-parented or destroyed: what objects remember of their
    /// ancestors is good while it stands.</summary>
    internal long HierarchyStamp { get; private set; }

    internal void HierarchyChanged() => HierarchyStamp++;

    /// <summary>Moves on whenever a behaviour is enabled, disabled, started or added: with the hierarchy stamp, what
    /// decides which behaviours take their steps.</summary>
    internal long WakeStamp { get; private set; }

    internal void WakeChanged() => WakeStamp++;

    internal void AddRoot(GameObject o) => roots.Add(o);
    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    /// <summary>Moves on whenever a mesh renderer is added, so a list of the world's renderers knows when to look again.</summary>
    internal long RenderersAdded { get; private set; }

    internal void OnComponentAdded(GameObject o, Component c)
    {
        if (c is MeshRenderer) RenderersAdded++;
        if (c is Collider col) Physics.Register(col);
        if (c is Body body) Physics.BodyAdded(body);
        if (c is Widget w) Overlay.Register(w);
        if (c is BoxTrigger2D t) Overlay.Register(t);
        if (c is not Behaviour b) return;
        behaviours.Add(b);
        var steps = StepsOf(b.StepType);
        if (steps.Update) updaters.All.Add(b);
        if (steps.Fixed) fixedUpdaters.All.Add(b);
        if (steps.Late) lateUpdaters.All.Add(b);
        WakeChanged();
        if (buildDepth == 0 && o.Awakened && o.ActiveInHierarchy) AwakeOne(b);
    }

    internal void OnActiveChanged(GameObject o, bool nowActive)
    {
        if (nowActive) Awaken(o);
        else CallDisable(o);
    }

    private void Awaken(GameObject o)
    {
        if (o.Destroyed || !o.ActiveInHierarchy) return;
        if (!o.Awakened)
        {
            o.Awakened = true;
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b) AwakeOne(b);
        }
        else
        {
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && b.Enabled) { SafeCall(b, b.OnEnable); QueueStart(b); }
        }
        foreach (var ch in o.Children.ToArray()) Awaken(ch);
    }

    private void AwakeOne(Behaviour b)
    {
        SafeCall(b, b.Awake);
        if (b.Enabled) { SafeCall(b, b.OnEnable); QueueStart(b); }
    }

    private void CallDisable(GameObject o)
    {
        if (!o.Awakened) return;
        foreach (var c in o.Components)
            if (c is Behaviour b && b.Enabled) SafeCall(b, b.OnDisable);
        foreach (var ch in o.Children)
            if (ch.ActiveSelf) CallDisable(ch);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        startQueue.Add(b);
    }

    private void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                if (b.Started || b.GameObject.Destroyed || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                WakeChanged();
                SafeCall(b, b.Start);
            }
        }
    }

    // ---- the frame ----

    /// <summary>Advances one frame of the given unscaled length: first-frame steps, physics steps, frame steps, delays, routines, removals.</summary>
    // The frame and the few methods it spends most of its time in are compiled fully optimised at their first call: a
    // headless run lives about a second, and would spend much of it in their ahead-of-time code, which calls each
    // behaviour's step through a stub, before the runtime got round to recompiling them.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float unscaledDelta)
    {
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDelta;
        t.UnscaledTimeAsDouble += unscaledDelta;
        // A cover shown in the last frame (a click opened a card, an ad began) holds this whole frame's game time.
        t.Covered = Covered;
        t.BoardHeld = t.Covered || BoardHeld;
        if (!t.BoardHeld) t.BoardLoopTimeAsDouble += unscaledDelta;
        float scaled = t.Covered ? 0f : MathF.Min(unscaledDelta, GameTime.MaximumDeltaTime) * t.TimeScale;
        t.DeltaTime = scaled;
        Input.BeginFrame();

        RunStarts();

        fixedAccumulator += scaled;
        // Float accumulation must not lose a step at exact multiples.
        while (fixedAccumulator >= GameTime.FixedDeltaTime - 1e-6f)
        {
            fixedAccumulator -= GameTime.FixedDeltaTime;
            t.FixedStepCount++;
            Drawn.BeginPhysicsStep();
            try
            {
                ForEachBehaviour<FixedStep>(fixedUpdaters);
                Physics.Step(GameTime.FixedDeltaTime);
            }
            finally { Drawn.EndPhysicsStep(); }
        }
        t.TimeAsDouble += scaled;
        t.FixedStepFraction = Math.Clamp(fixedAccumulator / GameTime.FixedDeltaTime, 0f, 1f);

        RunStarts();
        Overlay.Dispatch();
        ForEachBehaviour<FrameStep>(updaters);
        Scheduler.RunDue();
        RunTimedDestroys();
        Routines.Step();
        ForEachBehaviour<LateStep>(lateUpdaters);
        EndOfFrame();
        Input.EndFrame();
    }

    // Every behaviour's type keeps its public methods in a trimmed build (see Behaviour), so the overrides are found here.
    private static (bool Update, bool Fixed, bool Late) StepsOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        lock (stepsByType)
        {
            if (!stepsByType.TryGetValue(type, out var steps))
            {
                bool Overrides(string name) => type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
                steps = (Overrides(nameof(Behaviour.Update)), Overrides(nameof(Behaviour.FixedUpdate)), Overrides(nameof(Behaviour.LateUpdate)));
                stepsByType[type] = steps;
            }
            return steps;
        }
    }

    // The three steps as types, so each loop below is compiled with its own call in place of a delegate call.
    private interface IStep { void Call(Behaviour b); }
    private readonly struct FixedStep : IStep { public void Call(Behaviour b) => b.FixedUpdate(); }
    private readonly struct FrameStep : IStep { public void Call(Behaviour b) => b.Update(); }
    private readonly struct LateStep : IStep { public void Call(Behaviour b) => b.LateUpdate(); }

    /// <summary>The step kinds the walk below is called with, each compiled into a body of its own: what a start-up that
    /// compiles the walk ahead compiles it for.</summary>
    internal static RuntimeTypeHandle[] StepKinds => [typeof(FixedStep).TypeHandle, typeof(FrameStep).TypeHandle, typeof(LateStep).TypeHandle];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ForEachBehaviour<TStep>(StepList steps) where TStep : struct, IStep
    {
        var list = steps.All;
        int n = list.Count;
        if (n == 0) return;
        // A copy, so behaviours added during the step wait for the next frame, and a scene loaded from a step leaves the
        // rest of this one to be looked at (and skipped, as destroyed).
        if (snapshot.Length < n) snapshot = new Behaviour[Math.Max(n, snapshot.Length * 2)];
        list.CopyTo(snapshot);
        long hierarchy = HierarchyStamp, wake = WakeStamp;
        var awake = steps.Awake(snapshot, n, hierarchy, wake);
        // First the awake ones; once a step has shown, hidden, enabled or disabled something it may have woken a later
        // behaviour, so from there on each one is looked at in turn. An error in one step is logged and the rest go on.
        int k = 0, i = -1;
        while (true)
        {
            Behaviour? b = null;
            try
            {
                while (i < 0 && k < awake.Length)
                {
                    if (HierarchyStamp != hierarchy || WakeStamp != wake)
                    {
                        i = awake[k];
                        break;
                    }
                    b = snapshot[awake[k++]];
                    if (StepList.IsAwake(b)) default(TStep).Call(b);
                }
                while (i >= 0 && i < n)
                {
                    b = snapshot[i++];
                    if (StepList.IsAwake(b)) default(TStep).Call(b);
                }
                break;
            }
            catch (Exception e) { ReportError(b!, e); }
        }
        Array.Clear(snapshot, 0, n);
    }

    private void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due <= Time.TimeAsDouble)
            {
                Destroy(timedDestroys[i].Target);
                timedDestroys.RemoveAt(i);
            }
        }
    }

    private void EndOfFrame()
    {
        if (destroyQueue.Count > 0)
        {
            var list = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in list) DestroyNow(o);
        }
        // Destroyed objects stay in the lists, skipped by every walk, until they are a quarter of the world: a pickup's
        // popup going at the end of its float costs nothing then, where clearing every list of it walks all of them.
        if (anyDestroyed && destroyedSinceCompact * 4 > objects.Count) Compact();
        if (pendingScene is not null) LoadSceneNow(pendingScene);
    }

    private void DestroyNow(GameObject o)
    {
        if (o.Destroyed) return;
        foreach (var ch in o.Children.ToArray()) DestroyNow(ch);
        foreach (var c in o.Components)
            if (c is Behaviour b && o.Awakened) SafeCall(b, b.OnDestroy);
        o.Destroyed = true;
        HierarchyChanged();
        anyDestroyed = true;
        destroyedSinceCompact++;
        Physics.Unregister(o);
        Overlay.Unregister(o);
        Scheduler.DropFor(o);
        Routines.StopFor(o);
        o.DetachFromParent();
    }

    private void Compact()
    {
        objects.RemoveAll(static o => o.Destroyed);
        foreach (var list in tagged.Values) list.RemoveAll(static o => o.Destroyed);
        behaviours.RemoveAll(static b => b.GameObject.Destroyed);
        updaters.All.RemoveAll(static b => b.GameObject.Destroyed);
        fixedUpdaters.All.RemoveAll(static b => b.GameObject.Destroyed);
        lateUpdaters.All.RemoveAll(static b => b.GameObject.Destroyed);
        WakeChanged();
        startQueue.RemoveAll(static b => b.GameObject.Destroyed);
        timedDestroys.RemoveAll(static d => d.Target.Destroyed);
        anyDestroyed = false;
        destroyedSinceCompact = 0;
        Compactions++;
    }

    /// <summary>Times the lists were cleared of destroyed objects.</summary>
    internal long Compactions { get; private set; }

    // ---- application events ----

    public void Pause(bool paused) => ForEachAwake(b => b.OnApplicationPause(paused));

    public void Quit() => ForEachAwake(b => b.OnApplicationQuit());

    private void ForEachAwake(Action<Behaviour> call)
    {
        foreach (var b in behaviours.ToArray())
            if (!b.GameObject.Destroyed && b.GameObject.Awakened) SafeCall(b, () => call(b));
    }

    /// <summary>Runs one callback; an error ends that callback only and is logged.</summary>
    internal void SafeCall(Behaviour b, Action a)
    {
        try { a(); }
        catch (Exception e) { ReportError(b, e); }
    }

    internal void ReportError(Behaviour b, Exception e) =>
        Log.Error($"{b.GetType().Name} on {b.GameObject.Name}: {e.GetType().Name}: {e.Message}", e);
}
