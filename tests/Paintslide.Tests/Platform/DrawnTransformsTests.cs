/*
 * Checks where objects are drawn when physics steps and frames run at different rates. Hooks lets
 * a test move objects from inside either step, and DrawnFrame runs the game's frame and then
 * Drawn.Prepare, after which DrawnMatrix can be compared with the true position. Steady motion
 * must be spread evenly over the frames, a jump must appear at its destination at once, and
 * objects that did not move must stay out of the blending.
 */
using System.Numerics;
using Paintslide.Platform;
using Xunit;

namespace Paintslide.Tests.Platform;

public sealed class DrawnTransformsTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 60 frames a second this is 17 / 60, about 0.283 units a frame.
    /// </summary>
    private const float Speed = 17f;

    /// <summary>Runs the test's own code in the physics step and in the frame step.</summary>
    private sealed class Hooks : Behaviour
    {
        /// <summary>
        /// Either may be left null; the step then does nothing for that object.
        /// </summary>
        public Action<GameObject>? Physics, FrameStep;
        public override void FixedUpdate() => Physics?.Invoke(GameObject);
        public override void Update() => FrameStep?.Invoke(GameObject);
    }

    /// <summary>
    /// Moves by a whole physics step's distance, so the true position changes only in frames where
    /// such a step runs.
    /// </summary>
    private static void StepX(GameObject o) => o.Position += new Vector3(Speed * GameTime.FixedDeltaTime, 0, 0);

    /// <summary>One frame as the window draws it: the game's frame, then the renderer's preparation.</summary>
    private static Vector3 DrawnFrame(World w, GameObject o)
    {
        // The order matters: Prepare works from the positions this frame's steps have just left,
        // and DrawnMatrix is read after it.
        w.Step(Frame);
        w.Drawn.Prepare();
        return o.DrawnMatrix.Translation;
    }

    /// <summary>
    /// Pairs each position with the next, so n positions give n - 1 differences: X of 0, 0.3, 0.6
    /// gives 0.3, 0.3.
    /// </summary>
    private static List<float> StepsAlongX(IReadOnlyList<Vector3> at) => at.Zip(at.Skip(1), (a, b) => b.X - a.X).ToList();

    [Theory]
    [InlineData("moved by its physics step")]
    [InlineData("moved by a body's velocity")]
    [InlineData("riding on a moving parent")]
    public void An_object_moving_on_the_physics_step_is_drawn_advancing_evenly_every_frame(string how)
    {
        GameObject? watched = null;
        var w = TestWorld.Create(world =>
        {
            var o = world.CreateObject("mover");
            switch (how)
            {
                case "moved by its physics step":
                    o.AddComponent(new Hooks { Physics = StepX });
                    watched = o;
                    break;
                case "moved by a body's velocity":
                    o.AddComponent(new SphereCollider { Radius = 0.25f });
                    o.AddComponent(new Body { Velocity = new Vector3(Speed, 0, 0) });
                    watched = o;
                    break;
                default:
                    o.AddComponent(new Hooks { Physics = StepX });
                    // The model bobs in the frame step, as the avatar's does; it must still ride along evenly.
                    watched = world.CreateObject("model", o);
                    // The scale alternates between 1 and 1.01 with the frame count's parity, so
                    // the model's transform is written every frame. That write must not be taken
                    // for a jump, which would end the blending it inherits from its parent.
                    watched.AddComponent(new Hooks { FrameStep = m => m.LocalScale = new Vector3(1f + 0.01f * (m.World.Time.FrameCount % 2)) });
                    break;
            }
        });
        // This first frame is left out of the record, so the start of the motion does not count as
        // an uneven step.
        w.Step(Frame);
        var drawn = new List<Vector3>();
        var physics = new List<Vector3>();
        // Records 31 positions, which give 30 steps to check.
        for (int i = 0; i <= 30; i++)
        {
            drawn.Add(DrawnFrame(w, watched!));
            physics.Add(watched!.Position);
        }
        float expected = Speed * Frame;
        // The band is about 0.255 to 0.312 units; a frame that stood still, at 0, falls outside
        // it.
        Assert.All(StepsAlongX(drawn), s => Assert.InRange(s, 0.9f * expected, 1.1f * expected));
        // The fault this mends: drawn where physics left it, the object stands still one frame in six.
        Assert.Contains(StepsAlongX(physics), s => s == 0f);
    }

    [Theory]
    [InlineData("teleported in a frame step")]
    [InlineData("teleported between frames")]
    [InlineData("created and placed in a physics step")]
    [InlineData("re-parented in a physics step")]
    public void A_jump_shows_at_once_rather_than_smeared_across_frames(string jump)
    {
        var far = new Vector3(0, 0, 50);
        // The hooks read this flag on each call, so the mover slides normally until the test sets
        // it.
        bool jumpNow = false;
        GameObject? jumped = null;
        GameObject? mover = null;
        var w = TestWorld.Create(world =>
        {
            var anchor = world.CreateObject("anchor");
            anchor.LocalPosition = far;
            mover = world.CreateObject("mover");
            mover.AddComponent(new Hooks
            {
                Physics = o =>
                {
                    // The ordinary slide still happens in the step that jumps, so the jump has to
                    // win over a blend already under way.
                    StepX(o);
                    if (!jumpNow) return;
                    if (jump == "created and placed in a physics step")
                    {
                        // Created once even if more physics steps run while the flag is set; the
                        // mover itself just goes on sliding.
                        jumped ??= o.World.CreateObject("spawned");
                        jumped.Position = far;
                    }
                    else if (jump == "re-parented in a physics step") o.SetParent(anchor);
                },
                FrameStep = o =>
                {
                    if (jumpNow && jump == "teleported in a frame step") o.Position = far;
                },
            });
        });
        for (int i = 0; i < 10; i++) DrawnFrame(w, mover!);
        // A control frame: while it slides the mover is drawn behind where physics has it.
        Assert.True(Vector3.Distance(DrawnFrame(w, mover!), mover!.Position) > 0.01f);

        jumpNow = true;
        if (jump == "teleported between frames")
        {
            // Set outside any step, then only prepared: no frame runs between the jump and the
            // check.
            mover!.Position = far;
            w.Drawn.Prepare();
        }
        else
        {
            // Frames until the physics step that makes the jump has run.
            int steps = w.Time.FixedStepCount;
            while (w.Time.FixedStepCount == steps) DrawnFrame(w, mover!);
        }
        // Only the spawning case has set this; in the others the mover is what jumped.
        jumped ??= mover!;
        // Compared without a tolerance, since any blend towards the old place would leave a
        // difference.
        Assert.Equal(jumped.WorldMatrix.Translation, jumped.DrawnMatrix.Translation);
    }

    [Fact]
    public void Only_the_objects_that_moved_in_the_last_physics_step_are_blended()
    {
        GameObject? mover = null;
        var w = TestWorld.Create(world =>
        {
            for (int i = 0; i < 200; i++) world.CreateObject("still " + i).LocalPosition = new Vector3(i, 0, 0);
            mover = world.CreateObject("mover");
            // The mover stops by itself once the step count reaches 20, far beyond what the first
            // five frames reach.
            mover.AddComponent(new Hooks { Physics = o => { if (o.World.Time.FixedStepCount < 20) StepX(o); } });
        });
        for (int i = 0; i < 5; i++) DrawnFrame(w, mover!);
        // The 200 still objects must add nothing to the count.
        Assert.Equal(1, w.Drawn.BlendedCount);
        // Once it stops it is drawn where it stands, and nothing is blended any more.
        while (w.Time.FixedStepCount < 22) DrawnFrame(w, mover!);
        // Running on to step 22 puts whole physics steps without movement behind the last one that
        // moved it.
        Assert.Equal(0, w.Drawn.BlendedCount);
        Assert.Equal(mover!.WorldMatrix, mover.DrawnMatrix);
    }
}
