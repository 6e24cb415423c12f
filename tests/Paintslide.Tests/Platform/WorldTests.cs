/*
 * Runs a headless World one Step at a time and checks the order of callbacks, delayed calls,
 * coroutines, contacts, tag lookups, destruction and transforms. A test hands a scene builder to
 * TestWorld.Create, steps the world by a chosen frame time, then compares what was recorded or
 * reads the world's own state. The small nested behaviours supply the evidence: one writes its
 * callbacks to a log, others run an action once, throw, count or add a component during a
 * callback. The log is static and shared by the tests, so it is cleared before each one and often
 * again after the setup frames. Errors a test provokes on purpose are named to TestWorld.Create,
 * or they fail the test at its end.
 */
using System.Collections;
using System.Numerics;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

public sealed class WorldTests
{
    /// <summary>
    /// Appends the callback's name and the Id to one list; contact lines add the other object's
    /// name, so both sides of a contact can be told apart.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static so that the recorders of a world write into one sequence; separate lists could
        /// not show which of two objects was called first.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Set in the object initializer, before AddComponent, because Awake may run inside that
        /// call and already writes it.
        /// </summary>
        public string Id = "";
        public override void Awake() => Calls.Add("awake " + Id);
        public override void Start() => Calls.Add("start " + Id);
        public override void Update() => Calls.Add("update " + Id);
        public override void OnTriggerEnter(Collider other) => Calls.Add("enter " + Id + " " + other.GameObject.Name);
        public override void OnTriggerStay(Collider other) => Calls.Add("stay " + Id + " " + other.GameObject.Name);
        public override void OnTriggerExit(Collider other) => Calls.Add("exit " + Id + " " + other.GameObject.Name);
        public void Ping() => Calls.Add("ping " + Id);
        public void Pong() => Calls.Add("pong " + Id);
        /// <summary>
        /// Queues Pong with no delay from inside a delayed call, which shows whether a call added
        /// while the due ones run is taken at once or a frame later.
        /// </summary>
        public void Chain()
        {
            Calls.Add("chain " + Id);
            Invoke(Pong, 0f, CallKind.Game);
        }
        public void Boom() => throw new InvalidOperationException("boom");
        /// <summary>
        /// The half second is game time, so a time scale of zero holds the routine before "step 1";
        /// the null then gives up one frame before "step 2".
        /// </summary>
        public IEnumerator Steps()
        {
            Calls.Add("step 0");
            yield return new WaitForSeconds(0.5f);
            Calls.Add("step 1");
            yield return null;
            Calls.Add("step 2");
        }
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, each row of a theory included, and runs the
    /// cases of one class one after another, so this empties the shared log in time.
    /// </summary>
    public WorldTests() => Recorder.Calls.Clear();

    [Fact]
    public void Every_creation_step_of_a_scene_runs_before_any_first_frame_step_and_updates_follow()
    {
        var w = TestWorld.Create(world =>
        {
            // Two objects are needed: with one, "awake, start, update" would look the same whether
            // the steps went object by object or phase by phase.
            world.CreateObject("a").AddComponent(new Recorder { Id = "a" });
            world.CreateObject("b").AddComponent(new Recorder { Id = "b" });
        });
        w.Step(0.02f);
        Assert.Equal(new[] { "awake a", "awake b", "start a", "start b", "update a", "update b" }, Recorder.Calls);
    }

    [Fact]
    public void Objects_created_during_play_are_created_at_once_and_started_before_their_next_frame()
    {
        var w = TestWorld.Create(_ => { });
        w.Step(0.02f);
        // Made outside a scene builder, so Awake runs within AddComponent and is in the log before
        // the next Step; Start and Update wait for that step.
        var o = w.CreateObject("late");
        o.AddComponent(new Recorder { Id = "late" });
        Assert.Equal(new[] { "awake late" }, Recorder.Calls);
        w.Step(0.02f);
        Assert.Equal(new[] { "awake late", "start late", "update late" }, Recorder.Calls);
    }

    [Fact]
    public void Hidden_objects_and_their_children_get_no_callbacks_until_shown()
    {
        GameObject? parent = null;
        var w = TestWorld.Create(world =>
        {
            parent = world.CreateObject("p");
            world.CreateObject("c", parent).AddComponent(new Recorder { Id = "c" });
            // Hidden after the component was added, yet the log stays empty: while a scene is
            // being built, Awake is held back until the builder has returned.
            parent.SetActive(false);
        });
        w.Step(0.02f);
        Assert.Empty(Recorder.Calls);
        // Showing the parent is enough for the child, whose own active flag was never cleared; its
        // first callbacks then come in the usual order.
        parent!.SetActive(true);
        w.Step(0.02f);
        Assert.Equal(new[] { "awake c", "start c", "update c" }, Recorder.Calls);
    }

    /// <summary>
    /// Runs a given action during its own Update, which lets a test change the world in the middle
    /// of a frame.
    /// </summary>
    private sealed class Actor : Behaviour
    {
        public Action? Once;
        public override void Update()
        {
            var act = Once;
            // Cleared before the call, so the action runs in one frame only and an action that
            // sets Once anew is not wiped out afterwards.
            Once = null;
            act?.Invoke();
        }
    }

    // A step that shows, hides, enables or disables another behaviour decides whether it takes its step this frame: one
    // later in the frame does as it is now left, one earlier waits for the next frame. Frames where nothing changes
    // step through the awake behaviours alone, so the change must be seen there as well.
    [Theory]
    [InlineData("show later", true)]
    [InlineData("hide later", false)]
    [InlineData("enable later", true)]
    [InlineData("disable later", false)]
    [InlineData("show parent of later", true)]
    [InlineData("show earlier", false)]
    [InlineData("enable earlier", false)]
    public void A_change_made_by_a_step_holds_for_the_behaviours_after_it_in_the_same_frame(string change, bool runsThisFrame)
    {
        Actor? actor = null;
        Recorder? earlier = null, later = null;
        GameObject? holder = null;
        var w = TestWorld.Create(world =>
        {
            earlier = world.CreateObject("earlier").AddComponent(new Recorder { Id = "earlier" });
            actor = world.CreateObject("actor").AddComponent(new Actor());
            // Filler between the actor and its target, hidden and shown alike, as pooled pop-ups are.
            for (int i = 0; i < 4; i++) world.CreateObject("pooled " + i).AddComponent(new Recorder { Id = "pooled" }).GameObject.SetActive(i % 2 == 0);
            holder = world.CreateObject("holder");
            later = world.CreateObject("later", holder).AddComponent(new Recorder { Id = "later" });
        });
        // Everything visible gets its Awake and Start here, so the later frames are about updates
        // and not about first-time callbacks.
        w.Step(0.02f);
        var target = change.EndsWith("earlier") ? earlier! : later!;
        // The state the change leaves the target in: true for show and enable, false for hide and
        // disable. The setup below uses its opposite.
        bool starts = change.StartsWith("show") || change.StartsWith("enable");
        // Put the target in the opposite state, then let a few quiet frames go by.
        if (change == "show parent of later") holder!.SetActive(false);
        else if (change.StartsWith("show") || change.StartsWith("hide")) target.GameObject.SetActive(!starts);
        else target.Enabled = !starts;
        // Frames without a change, so the world has settled into stepping the awake behaviours
        // alone before the actor disturbs it.
        for (int i = 0; i < 3; i++) w.Step(0.02f);
        Recorder.Calls.Clear();

        // Only stored here; it runs inside the actor's Update in the next Step, after "earlier"
        // has had its turn and before "later" has.
        actor!.Once = change switch
        {
            "show parent of later" => () => holder!.SetActive(true),
            _ when change.StartsWith("show") || change.StartsWith("hide") => () => target.GameObject.SetActive(starts),
            _ => () => target.Enabled = starts,
        };
        w.Step(0.02f);
        // For "show earlier" this is false, as its place in the frame has passed; for "show later"
        // it is true, as its place is still to come.
        Assert.Equal(runsThisFrame, Recorder.Calls.Contains("update " + target.Id));
        // The mid-frame change must neither skip the behaviours between actor and target nor step
        // them twice.
        Assert.Equal(2, Recorder.Calls.Count(c => c == "update pooled"));
        Recorder.Calls.Clear();
        w.Step(0.02f);
        // One frame on, position no longer matters: the target updates exactly when the change
        // left it shown and enabled.
        Assert.Equal(starts, Recorder.Calls.Contains("update " + target.Id));
    }

    private sealed class Thrower : Behaviour
    {
        public int Calls;
        public override void Update()
        {
            // Counted before the throw, so the number tells how often Update was entered although
            // it never finishes.
            Calls++;
            throw new InvalidOperationException("update failed");
        }
    }

    /// <summary>Before and after a change made mid-frame, so both ways of stepping through the frame are crossed.</summary>
    [Fact]
    public void A_step_that_throws_is_logged_and_the_behaviours_after_it_still_take_theirs()
    {
        Thrower? first = null, second = null;
        Actor? actor = null;
        Recorder? hidden = null;
        var w = TestWorld.Create(world =>
        {
            // The creation order is the test: one thrower before the actor and one after it, with
            // a recorder behind each.
            first = world.CreateObject("first").AddComponent(new Thrower());
            world.CreateObject("a").AddComponent(new Recorder { Id = "a" });
            actor = world.CreateObject("actor").AddComponent(new Actor());
            second = world.CreateObject("second").AddComponent(new Thrower());
            hidden = world.CreateObject("hidden").AddComponent(new Recorder { Id = "hidden" });
        }, "Thrower on first: InvalidOperationException: update failed", "Thrower on second: InvalidOperationException: update failed");
        w.Step(0.02f);
        // Takes the recorder out for a whole frame after it had its first callbacks, so showing it
        // again adds an update and no second awake or start.
        hidden!.GameObject.SetActive(false);
        w.Step(0.02f);
        Recorder.Calls.Clear();
        // The change falls between the two throwers: the first throws before it in the frame, the
        // second after it, and "hidden" must still be reached.
        actor!.Once = () => hidden.GameObject.SetActive(true);
        w.Step(0.02f);
        Assert.Equal(new[] { "update a", "update hidden" }, Recorder.Calls);
        Assert.Equal((3, 3), (first!.Calls, second!.Calls));
        // Two throwers over three frames give six errors; a thrower is neither switched off after
        // its first failure nor logged once only.
        Assert.Equal(6, w.Log.Lines.Count(l => l.IsError && l.Text.Contains("update failed")));
    }

    [Fact]
    public void Delayed_calls_run_by_due_time_then_by_order_and_a_call_queued_meanwhile_waits_a_frame()
    {
        Recorder? r = null;
        var w = TestWorld.Create(world => r = world.CreateObject("r").AddComponent(new Recorder { Id = "r" }));
        w.Step(0.01f);
        Recorder.Calls.Clear();
        // Queued out of due order: Ping comes second but is due first, while Chain and Pong share
        // 0.1 s and so run in the order they were queued.
        r!.Invoke(r.Chain, 0.1f, CallKind.Game);
        r.Invoke(r.Ping, 0.05f, CallKind.Game);
        r.Invoke(r.Pong, 0.1f, CallKind.Game);
        // Twelve frames of 0.01 s make 0.12 s, enough for the calls due at 0.1 s and for the extra
        // frame the chained call needs.
        for (int i = 0; i < 12; i++) w.Step(0.01f);
        var calls = Recorder.Calls.Where(c => !c.StartsWith("update")).ToList();
        // The first "pong r" is the call queued here, the second the one Chain queued when it ran.
        Assert.Equal(new[] { "ping r", "chain r", "pong r", "pong r" }, calls);
        int chainAt = Recorder.Calls.IndexOf("chain r");
        int lastPong = Recorder.Calls.LastIndexOf("pong r");
        // An update between the chain and the last pong proves that a frame went by; a call run in
        // the same pass would leave none there.
        Assert.Contains("update r", Recorder.Calls.Skip(chainAt).Take(lastPong - chainAt));
    }

    [Fact]
    public void Time_scale_zero_stops_physics_delays_and_game_time_routines_but_not_frames()
    {
        Recorder? r = null;
        var w = TestWorld.Create(world => r = world.CreateObject("r").AddComponent(new Recorder { Id = "r" }));
        w.Step(0.02f);
        r!.Invoke(r.Pong, 0.1f, CallKind.Game);
        // The routine is under way before time stops, so its half-second wait is what the zero
        // scale has to hold.
        r.StartCoroutine(r.Steps());
        w.Time.TimeScale = 0;
        int physics = w.Time.FixedStepCount;
        Recorder.Calls.Clear();
        // A hundred frames of 0.02 s are two seconds of real time, well past both the 0.1 s delay
        // and the 0.5 s wait, so neither is merely not due yet.
        for (int i = 0; i < 100; i++) w.Step(0.02f);
        Assert.Equal(physics, w.Time.FixedStepCount);
        Assert.DoesNotContain("pong r", Recorder.Calls);
        Assert.DoesNotContain("step 1", Recorder.Calls);
        Assert.Equal(100, Recorder.Calls.Count(c => c == "update r"));
        w.Time.TimeScale = 1;
        // Thirty frames give 0.6 s of game time: past both waits, with about five frames to spare
        // for the routine's one-frame pause.
        for (int i = 0; i < 30; i++) w.Step(0.02f);
        Assert.Contains("pong r", Recorder.Calls);
        Assert.Contains("step 2", Recorder.Calls);
    }

    [Theory]
    [InlineData("waits", true)]
    [InlineData("of another kind", false)]
    [InlineData("cancelled", false)]
    [InlineData("on a removed object", false)]
    [InlineData("already ran", false)]
    public void The_scheduler_tells_whether_a_call_of_a_kind_still_waits(string call, bool pending)
    {
        Recorder? r = null;
        var w = TestWorld.Create(world => r = world.CreateObject("r").AddComponent(new Recorder { Id = "r" }));
        w.Step(0.02f);
        // A delay of zero is due in the single Step below, while one second is far beyond its 0.02
        // s and leaves the call waiting.
        r!.Invoke(r.Pong, call == "already ran" ? 0f : 1f, call == "of another kind" ? CallKind.Cosmetic : CallKind.Game);
        if (call == "cancelled") r.CancelInvoke(r.Pong);
        if (call == "on a removed object") w.Destroy(r.GameObject);
        w.Step(0.02f);
        // Asked after the step, when the cancelled call, the removed object's call and the
        // finished one must all have stopped counting.
        Assert.Equal(pending, w.Scheduler.AnyPending(CallKind.Game));
        Assert.Equal(call == "of another kind", w.Scheduler.AnyPending(CallKind.Cosmetic));
        // Nothing of this kind is queued in any row, so a call of another kind must not be
        // reported under it.
        Assert.False(w.Scheduler.AnyPending(CallKind.MonsterTurn));
    }

    [Theory]
    [InlineData("Pong", "Pong")]
    [InlineData("this.Pong", "Pong")]
    [InlineData("r!.Pong", "Pong")]
    [InlineData("h.Hud.SetBossBarFull", "SetBossBarFull")]
    [InlineData("() => r.Ping()", "() => r.Ping()")]
    public void A_delayed_call_is_named_in_the_history_by_its_method_or_as_written(string expression, string name) =>
        Assert.Equal(name, Behaviour.CallName(expression));

    [Fact]
    public void Calls_and_routines_of_a_removed_object_are_dropped()
    {
        Recorder? r = null;
        var w = TestWorld.Create(world => r = world.CreateObject("r").AddComponent(new Recorder { Id = "r" }));
        w.Step(0.02f);
        r!.Invoke(r.Pong, 0.1f, CallKind.Game);
        w.Destroy(r.GameObject);
        // Destroy only marks the object: it still exists until the next Step, so code later in the
        // same frame can go on using it.
        Assert.True(GameObject.Exists(r.GameObject));
        w.Step(0.02f);
        Assert.False(GameObject.Exists(r.GameObject));
        // With the step above this makes 0.22 s, past the 0.1 s delay, so a call that had survived
        // its object would have run.
        for (int i = 0; i < 10; i++) w.Step(0.02f);
        Assert.DoesNotContain("pong r", Recorder.Calls);
        // The drop leaves a trace in the history, under the method name alone.
        Assert.Contains("dropped Pong", w.Scheduler.History);
    }

    [Fact]
    public void An_error_in_one_callback_is_logged_and_the_frame_goes_on()
    {
        Recorder? r = null;
        var w = TestWorld.Create(world => r = world.CreateObject("r").AddComponent(new Recorder { Id = "r" }), "Recorder on r: InvalidOperationException: boom");
        // Both calls are due in the same frame and Boom was queued first, so Pong can run only if
        // the error does not end the pass.
        r!.Invoke(r.Boom, 0f, CallKind.Game);
        r.Invoke(r.Pong, 0f, CallKind.Game);
        w.Step(0.02f);
        Assert.Contains(w.Log.Lines, l => l.IsError && l.Text.Contains("boom"));
        Assert.Contains("pong r", Recorder.Calls);
    }

    [Fact]
    public void Contacts_begin_continue_and_end_on_both_sides_once_bodies_have_moved()
    {
        GameObject? ball = null;
        var w = TestWorld.Create(world =>
        {
            var box = world.CreateObject("box");
            box.AddComponent(new BoxCollider { Size = Vector3.One });
            box.AddComponent(new Recorder { Id = "box" });
            ball = world.CreateObject("ball");
            ball.LocalPosition = new Vector3(-2, 0, 0);
            ball.AddComponent(new SphereCollider { Radius = 0.25f });
            // At 25 units a second the ball moves 0.5 in a 0.02 s step, so its centre passes -1.5,
            // -1, -0.5, 0, 0.5 and 1.
            ball.AddComponent(new Body { Velocity = new Vector3(25, 0, 0) });
            ball.AddComponent(new Recorder { Id = "ball" });
        });
        for (int i = 0; i < 8; i++) w.Step(0.02f);
        var contacts = Recorder.Calls.Where(c => !c.StartsWith("update") && !c.StartsWith("awake") && !c.StartsWith("start")).ToList();
        // The ball touches while its centre is within 0.75 of the box's (0.5 plus its radius of
        // 0.25): enter at -0.5, stay at 0 and 0.5, exit at 1. In each pair the ball, which carries
        // the Body, is told first.
        Assert.Equal(new[] { "enter ball box", "enter box ball", "stay ball box", "stay box ball", "stay ball box", "stay box ball", "exit ball box", "exit box ball" }, contacts);
    }

    private sealed class Sprouter : Behaviour
    {
        /// <summary>
        /// Grows the object's list of behaviours while the contact is being handed round that same
        /// list.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => GameObject.AddComponent(new Recorder { Id = "sprout" });
    }

    /// <summary>A contact's handler that adds a behaviour to its own object: the contact goes on to the object's other
    /// behaviours and the new one, and the frame ends normally.</summary>
    [Fact]
    public void A_contact_handler_may_add_a_behaviour_to_its_own_object()
    {
        var w = TestWorld.Create(world =>
        {
            var box = world.CreateObject("box");
            box.AddComponent(new BoxCollider { Size = Vector3.One });
            // Placed before the recorder, so the list has already grown when the contact reaches
            // "box"; the new behaviour comes last and is told as well.
            box.AddComponent(new Sprouter());
            box.AddComponent(new Recorder { Id = "box" });
            var ball = world.CreateObject("ball");
            ball.LocalPosition = new Vector3(-2, 0, 0);
            ball.AddComponent(new SphereCollider { Radius = 0.25f });
            ball.AddComponent(new Body { Velocity = new Vector3(25, 0, 0) });
        });
        for (int i = 0; i < 8; i++) w.Step(0.02f);
        Assert.DoesNotContain(w.Log.Lines, l => l.IsError);
        Assert.Equal(new[] { "enter box ball", "enter sprout ball" }, Recorder.Calls.Where(c => c.StartsWith("enter")));
        // The added behaviour also gets the end of the contact, so it takes part from then on like
        // the others.
        Assert.Contains("exit sprout ball", Recorder.Calls);
    }

    [Fact]
    public void A_ray_returns_the_first_volume_the_filter_accepts()
    {
        var w = TestWorld.Create(world =>
        {
            foreach (var (name, x) in new[] { ("near", 2f), ("far", 5f) })
            {
                var o = world.CreateObject(name);
                o.LocalPosition = new Vector3(x, 0, 0);
                o.AddComponent(new BoxCollider());
            }
        });
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, out var hit));
        Assert.Equal("near", hit.GameObject.Name);
        // The near box is centred at x = 2 and is one unit wide, so the ray meets its face at 1.5.
        Assert.Equal(1.5f, hit.Distance, 3);
        // The near box still lies in the way; the filter turns it down and the search goes on
        // behind it.
        Assert.True(w.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 10, out hit, c => c.GameObject.Name == "far"));
        Assert.Equal("far", hit.GameObject.Name);
        // A length of 1 ends short of the face at 1.5, so the range limits the hit.
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 1, out _));
    }

    [Fact]
    public void Finds_by_tag_keep_creation_order_follow_retags_and_skip_hidden_and_destroyed_objects()
    {
        GameObject a = null!, b = null!, c = null!, d = null!;
        var w = TestWorld.Create(world =>
        {
            a = world.CreateObject("a");
            b = world.CreateObject("b");
            c = world.CreateObject("c");
            d = world.CreateObject("d", parent: c);
        });
        // Tagged out of creation order: the find still answers with the first created.
        c.Tag = "x";
        a.Tag = "x";
        d.Tag = "x";
        Assert.Same(a, w.FindWithTag("x"));
        Assert.Equal(new[] { a, c, d }, w.FindAllWithTag("x"));
        // Moves the object from one tag's results to the other's at once, without a step in
        // between.
        a.Tag = "y";
        Assert.Same(c, w.FindWithTag("x"));
        Assert.Same(a, w.FindWithTag("y"));
        // Back under its old tag, the object is first again: the place follows creation, not the
        // time of tagging.
        a.Tag = "x";
        Assert.Equal(new[] { a, c, d }, w.FindAllWithTag("x"));
        // A hidden parent hides its child from the find too.
        c.SetActive(false);
        Assert.Equal(new[] { a }, w.FindAllWithTag("x"));
        c.SetActive(true);
        // The object holds "x" at this point, so it must vanish from that tag, and "y" must not
        // remember it from before.
        w.Destroy(a);
        w.Step(0.02f);
        Assert.Same(c, w.FindWithTag("x"));
        Assert.Null(w.FindWithTag("y"));
        // The default tag is every object's that was never given another.
        Assert.Contains(b, w.FindAllWithTag("Untagged"));
        Assert.DoesNotContain(c, w.FindAllWithTag("Untagged"));
        // Tagged and reset, an object has to leave "x" and turn up among the untagged again, as if
        // it had never left.
        b.Tag = "x";
        b.Tag = "Untagged";
        Assert.Equal(new[] { c, d }, w.FindAllWithTag("x"));
        Assert.Contains(b, w.FindAllWithTag("Untagged"));
    }

    [Fact]
    public void Kept_alive_objects_survive_a_scene_load_and_the_rest_go()
    {
        var w = TestWorld.Create(world =>
        {
            world.CreateObject("scene object");
            // The builder runs a second time on reload and finds the kept object here; without
            // this check it would add a second keeper.
            if (world.FindWithTag("keep") is null)
            {
                var keep = world.CreateObject("keeper");
                keep.Tag = "keep";
                world.DontDestroyOnLoad(keep);
            }
        });
        w.Step(0.02f);
        w.ReloadScene();
        w.Step(0.02f);
        Assert.Single(w.Objects, o => o.Name == "keeper");
        // The first load's object is gone and the second load made a new one, so one is left and
        // not two.
        Assert.Single(w.Objects, o => o.Name == "scene object");
    }

    [Fact]
    public void World_rotation_applies_the_local_turn_inside_the_parents_and_round_trips()
    {
        GameObject? child = null;
        var w = TestWorld.Create(world =>
        {
            var parent = world.CreateObject("p");
            parent.LocalEulerAngles = new Vector3(0, 90, 0);
            child = world.CreateObject("c", parent);
            child.LocalEulerAngles = new Vector3(-90, 0, 0);
        });
        // The child's forward points up; the parent's quarter turn about up leaves it pointing up.
        var up = Vector3.Transform(Vector3.UnitZ, child!.Rotation);
        Assert.Equal(1f, up.Y, 4);
        Assert.Equal(1f, child.Forward.Y, 4);
        var right = Vector3.Transform(Vector3.UnitX, child.Rotation);
        // The child's turn about X leaves the side axis alone, and the parent's 90 degrees about Y
        // takes (1, 0, 0) to (0, 0, -1).
        Assert.Equal(-1f, right.Z, 4);
        var wanted = GameObject.Euler(new Vector3(0, 30, 0));
        // Sets a world rotation on a child whose parent is turned, so the parent's turn must be
        // taken out on storing for the same value to be read back.
        child.Rotation = wanted;
        Assert.True(Quaternion.Dot(wanted, child.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_spinner_turns_a_full_circle_in_three_seconds_about_its_own_axis()
    {
        GameObject? coin = null;
        var w = TestWorld.Create(world =>
        {
            coin = world.CreateObject("coin");
            coin.LocalEulerAngles = new Vector3(-90, 0, 0);
            coin.AddComponent(new Paintslide.Ui.Rotate());
        });
        var start = coin!.LocalRotation;
        w.Step(0.02f);
        // With the step above these are 75 steps of 0.02 s, or 1.5 s: half of the three-second
        // turn.
        for (int i = 0; i < 74; i++) w.Step(0.02f);
        // Half way round: the own forward axis (up) is kept, the side axis is reversed.
        Assert.Equal(1f, coin.Forward.Y, 3);
        w.Step(0.02f);
        // The total is now 151 steps, 3.02 s, which at 120 degrees a second may be 2.4 degrees
        // past the start; the bound of 0.999 allows about five.
        for (int i = 0; i < 75; i++) w.Step(0.02f);
        // The absolute value is needed because a full turn can end on the negated quaternion,
        // which is the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(start, coin.LocalRotation)) > 0.999f);
    }

    /// <summary>Objects destroyed one a frame, as pickup popups go, are not cleared from the world's lists each frame
    /// (a walk over every list); until they are, no find, step or list of components meets them.</summary>
    [Fact]
    public void Single_destroys_do_not_clear_the_lists_each_frame_and_the_destroyed_stay_unseen()
    {
        var popups = new List<GameObject>();
        var w = TestWorld.Create(world =>
        {
            for (int i = 0; i < 200; i++) world.CreateObject("cell");
            for (int i = 0; i < 20; i++)
            {
                var p = world.CreateObject("popup");
                p.Tag = "popup";
                p.AddComponent<Counter>();
                popups.Add(p);
            }
        });
        w.Step(0.02f);
        // Read after the first frame, so clearings done while the scene was set up do not count
        // against the destroys.
        long before = w.Compactions;
        for (int i = 0; i < popups.Count; i++)
        {
            w.Destroy(popups[i]);
            w.Step(0.02f);
            int left = popups.Count - 1 - i;
            Assert.Equal(left, w.FindAllWithTag("popup").Count);
            Assert.Equal(left, w.FindComponents<Counter>().Count);
            // The test's own reference still leads to the component of a destroyed object, which
            // makes it possible to see that it gets no more updates.
            var gone = popups[i].GetComponent<Counter>()!;
            int updates = gone.Updates;
            w.Step(0.02f);
            Assert.Equal(updates, gone.Updates);
        }
        // One clearing is allowed because the dead entries may be swept together at some point;
        // one for each destroy would give 20.
        Assert.True(w.Compactions - before <= 1, $"{w.Compactions - before} clearings for 20 single destroys in a world of 220");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    /// <summary>A coin drawn through the level's shared spin lands where turning its own holder put it: the spin in the
    /// mesh's space, times the still coin's world matrix, is the turned coin's world matrix, at every step.</summary>
    [Fact]
    public void A_shared_spin_draws_the_coin_where_turning_its_holder_would()
    {
        GameObject? turned = null, shared = null;
        var spin = new SharedSpin(GameObject.Euler(Paintslide.Content.CellTemplates.CoinInHolder));
        var w = TestWorld.Create(world =>
        {
            // Builds the same holder and model twice, so the two coins differ only in how they are
            // spun.
            GameObject Coin(Vector3 at)
            {
                var holder = world.CreateObject("coin");
                holder.LocalPosition = at;
                holder.LocalEulerAngles = new Vector3(-90, 0, 0);
                var model = world.CreateObject("model", holder);
                model.LocalEulerAngles = Paintslide.Content.CellTemplates.CoinInHolder;
                // Equal on the three axes, so the scale and a turn can be applied in either order;
                // an uneven scale would distort the spin made in the mesh's space.
                model.LocalScale = new Vector3(0.8f);
                return model;
            }
            turned = Coin(new Vector3(3, 0.32f, 5));
            turned.Parent!.AddComponent(new Paintslide.Ui.Rotate());
            shared = Coin(new Vector3(3, 0.32f, 5));
            // Both spinners step in the same frames with the same frame time, so their angles can
            // be compared after each step.
            world.CreateObject("spinner").AddComponent(new Paintslide.Ui.Rotate { Shared = spin });
        });
        for (int i = 0; i < 40; i++)
        {
            // Forty steps of 0.037 s come to 1.48 s, so the comparison runs through nearly half a
            // turn at uneven angles.
            w.Step(0.037f);
            // In System.Numerics the left matrix is applied first: the mesh is spun in its own
            // space and then placed by the still coin's matrix.
            var drawn = spin.MeshTurn * shared!.WorldMatrix;
            var want = turned!.WorldMatrix;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(want[r, c], drawn[r, c], 4);
        }
        // Guards against an empty success: with neither coin turning, the matrices above would
        // agree as well.
        Assert.NotEqual(Matrix4x4.Identity, spin.MeshTurn);
    }

    /// <summary>Each step changes one object of a three-deep chain; an object is active when it and every object above
    /// it are, and the answer each asks of its parent is kept only until the hierarchy changes.</summary>
    public static TheoryData<string, bool[]> ActiveChains => new()
    {
        { "root off", new[] { true, false, false, false } },
        { "middle off, root off, middle on", new[] { true, false, false, false } },
        { "root off, root on", new[] { true, false, true } },
        { "leaf under an inactive root moved to the top", new[] { true, false, true } },
        { "middle destroyed", new[] { true, false } },
        { "leaf moved under a hidden object, which is then shown", new[] { true, false, true } },
    };

    [Theory]
    [MemberData(nameof(ActiveChains))]
    public void An_object_is_active_only_while_every_object_above_it_is(string steps, bool[] leafActive)
    {
        GameObject root = null!, middle = null!, leaf = null!;
        var w = TestWorld.Create(world =>
        {
            root = world.CreateObject("root");
            middle = world.CreateObject("middle", root);
            leaf = world.CreateObject("leaf", middle);
        });
        var seen = new List<bool>();
        // The leaf is asked first, then again after its ancestors, so its answer is worked out both before and after theirs.
        void Look()
        {
            // Asked before the ancestors, so a stale answer kept by the leaf shows up here and not
            // behind a fresh one from its parents.
            bool first = leaf.ActiveInHierarchy;
            _ = root.ActiveInHierarchy;
            _ = middle.ActiveInHierarchy;
            Assert.Equal(first, leaf.ActiveInHierarchy);
            seen.Add(first);
        }
        // The look before any change; it accounts for the leading true in each row of the data.
        Look();
        switch (steps)
        {
            case "root off":
                root.SetActive(false); Look();
                _ = root.ActiveInHierarchy; Look();
                // The middle was on already and the root is still off, so this call must not bring
                // the leaf back.
                middle.SetActive(true); Look();
                break;
            case "middle off, root off, middle on":
                middle.SetActive(false); Look();
                root.SetActive(false); Look();
                // The leaf's parent is on again, but the root above it is still off: an answer
                // taken from the parent's own flag would be wrong.
                middle.SetActive(true); Look();
                break;
            case "root off, root on":
                root.SetActive(false); Look();
                root.SetActive(true); Look();
                break;
            case "leaf under an inactive root moved to the top":
                root.SetActive(false); Look();
                // The leaf's own flag was on throughout, so losing the inactive root makes it
                // active at once.
                leaf.SetParent(null); Look();
                break;
            case "leaf moved under a hidden object, which is then shown":
                var other = w.CreateObject("other");
                other.SetActive(false);
                leaf.SetParent(other); Look();
                // The leaf is not touched here; its kept answer must lapse because an object above
                // it changed.
                other.SetActive(true); Look();
                break;
            case "middle destroyed":
                w.Destroy(middle);
                // Destruction takes effect in a step and takes the children along, so the leaf is
                // looked at only afterwards.
                w.Step(1f / 60);
                Look();
                break;
        }
        Assert.Equal(leafActive, seen);
    }
}
