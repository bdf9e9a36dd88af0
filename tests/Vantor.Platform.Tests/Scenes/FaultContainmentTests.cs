/*
 * Makes game code throw at one chosen place and checks that the frame loop carries on. Thrower
 * fails at the place its Site names, or the test attaches a failing callback instead, while
 * Witness, created later, counts the hooks and gestures that still reach it. The main test runs
 * 240 frames with a tapping finger, then compares these counts with the frames run. It also
 * requires a single full log entry naming the object and component at fault.
 */
using System.Collections;
using System.Numerics;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Input;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;
using Vantor.Platform.Tests.UI;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.Scenes;

/// <summary>A fault in game code is logged once, names where it happened, and the frame goes on.</summary>
public class FaultContainmentTests
{
    public enum Site { FrameHook, PhysicsStepHook, TriggerStay, FingerDown, Gesture, ButtonClick, Feedback, Routine }

    /// <summary>Throws from the hook or handler its site names, every time it runs.</summary>
    private sealed class Thrower : Component
    {
        public Site Site;
        /// <summary>
        /// Counts the times PlayFeedbacks returned normally despite a failing feedback. A routine
        /// that ran on past its exception would set it to -1.
        /// </summary>
        public int AfterFault;
        /// <summary>
        /// The delegates are kept so that OnDeactivate removes the same instances that OnActivate
        /// added; a newly written lambda would not match.
        /// </summary>
        private Action<IReadOnlyList<Finger>>? _gesture;
        private Action<Finger>? _down;

        private static void Fail() => throw new InvalidOperationException("broken on purpose");

        protected internal override void OnActivate()
        {
            _gesture = _ => { if (Site == Site.Gesture) Fail(); };
            _down = _ => { if (Site == Site.FingerDown) Fail(); };
            World.Input.Gesture += _gesture;
            World.Input.FingerDown += _down;
        }

        protected internal override void OnDeactivate()
        {
            World.Input.Gesture -= _gesture;
            World.Input.FingerDown -= _down;
        }

        protected internal override void OnFrame()
        {
            if (Site == Site.FrameHook)
                Fail();
            // The fault must be caught inside PlayFeedbacks, so the line after the call is reached
            // in every frame.
            if (Site == Site.Feedback)
            {
                GetComponent<FeedbackSet>()!.PlayFeedbacks();
                AfterFault++;
            }
        }

        protected internal override void OnPhysicsStep()
        {
            if (Site == Site.PhysicsStepHook)
                Fail();
        }

        protected internal override void OnTriggerStay(Collider other)
        {
            if (Site == Site.TriggerStay)
                Fail();
        }

        /// <summary>
        /// Yields first, so the fault comes from the scheduler resuming the routine and not from
        /// the start call.
        /// </summary>
        public IEnumerator FailLater()
        {
            yield return null;
            Fail();
            AfterFault = -1;
        }
    }

    /// <summary>Counts the frames it sees: made after the thrower, it runs later in every frame.</summary>
    private sealed class Witness : Component
    {
        public int Frames;
        public int FrameHooks;
        public int PhysicsSteps;
        public int Gestures;
        public int Clicks;

        protected internal override void OnFrame() => FrameHooks++;

        protected internal override void OnPhysicsStep() => PhysicsSteps++;

        /// <summary>
        /// Subscribes after the thrower, so this count grows only if one failing handler does not
        /// cut off the handlers behind it.
        /// </summary>
        protected internal override void OnActivate() => World.Input.Gesture += _ => Gestures++;

        protected internal override void AfterFrame() => Frames++;
    }

    [Theory]
    [InlineData(Site.FrameHook)]
    [InlineData(Site.PhysicsStepHook)]
    [InlineData(Site.TriggerStay)]
    [InlineData(Site.FingerDown)]
    [InlineData(Site.Gesture)]
    [InlineData(Site.ButtonClick)]
    [InlineData(Site.Feedback)]
    [InlineData(Site.Routine)]
    public void AFaultIsLoggedOnceWithItsObjectAndComponentAndTheFrameGoesOn(Site site)
    {
        using var f = new UiFixture();
        var o = new SceneObject("Faulty");
        // Must be created before the witness, because components run in creation order and the
        // witness has to come after the fault.
        var thrower = o.AddComponent<Thrower>(t => t.Site = site);
        var played = new List<string>();
        var button = f.Box("Button", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        var witness = new SceneObject("Witness").AddComponent<Witness>();
        switch (site)
        {
            case Site.TriggerStay:
                // The ball and the size 4 trigger both sit at the origin. Without gravity the ball
                // stays inside, so the stay hook keeps firing.
                o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4); });
                var ball = new SceneObject("Ball");
                ball.AddComponent<SphereCollider>();
                ball.AddComponent<Rigidbody>(r => r.UseGravity = false);
                break;
            case Site.ButtonClick:
                button.OnClick.AddListener(() => throw new InvalidOperationException("broken on purpose"));
                // A second listener behind the failing one shows that the rest of the click's
                // listeners are still called.
                button.OnClick.AddListener(() => witness.Clicks++);
                break;
            case Site.Feedback:
                var set = o.AddComponent<FeedbackSet>();
                set.Add(new FeedbackInvoke { Callback = () => throw new InvalidOperationException("broken on purpose") });
                // Placed behind the failing feedback, so it records a play only if the set
                // continues past the fault.
                set.Add(new ProbeFeedbackForFaults(played));
                break;
            case Site.Routine:
                thrower.StartRoutine(thrower.FailLater(), "IE_FailLater");
                break;
        }

        const int frames = 240;
        // Steps may have run before the loop, so only the difference is compared with the witness.
        long stepsBefore = f.World.Time.PhysicsStepCount;
        for (int i = 0; i < frames; i++)
        {
            // Fingers tap the button every other frame: down, then up.
            if (i % 2 == 0)
                f.Finger.FingerDown(new Vector2(270, 480));
            else
                f.Finger.FingerUp();
            f.World.Loop.Step();
        }

        var faults = f.World.Log.Recent.Where(m => m.Text.Contains("broken on purpose")).ToList();
        // Most sites fail again and again over the 240 frames, yet only one entry may carry the
        // exception's text.
        var first = Assert.Single(faults);
        Assert.Equal(LogKind.Exception, first.Kind);
        // The log names the owner of the code that was running. A click fault belongs to the
        // button and a feedback fault to the set, even though Thrower started the playback.
        var (obj, component) = site switch
        {
            Site.ButtonClick => ("'Button'", "(Button)"),
            Site.Feedback => ("'Faulty'", "(FeedbackSet)"),
            _ => ("'Faulty'", "(Thrower)"),
        };
        Assert.Contains(obj + " " + component, first.Text);
        Assert.NotEmpty(first.StackTrace);
        // Repeats are counted, not logged line by line.
        int repeats = f.World.Log.Recent.Count(m => m.Text.Contains("again"));
        Assert.InRange(repeats, 0, 3);
        Assert.Equal(frames, witness.Frames);
        // The hooks after a failing one in the same walk still run.
        Assert.Equal(frames, witness.FrameHooks);
        Assert.Equal(f.World.Time.PhysicsStepCount - stepsBefore, witness.PhysicsSteps);
        Assert.Equal(frames, witness.Gestures);
        switch (site)
        {
            // A click takes two frames, down and then up, so 240 frames make 120 clicks.
            case Site.ButtonClick: Assert.Equal(frames / 2, witness.Clicks); break;
            case Site.Feedback:
                Assert.Equal(frames, played.Count);
                Assert.Equal(frames, thrower.AfterFault);
                break;
            // An iterator that has thrown cannot be resumed, so the assignment after Fail is not
            // reached.
            case Site.Routine: Assert.Equal(0, thrower.AfterFault); break;
        }
    }

    /// <summary>
    /// The listener throws for every message, including one about its own failure. Reporting that
    /// must neither recurse without end nor break the frame, and both faults still have to appear
    /// in the log.
    /// </summary>
    [Fact]
    public void ALogListenerThatFailsDoesNotLetTheFaultItHearsEscape()
    {
        using var f = new UiFixture();
        f.World.Log.MessageLogged += _ => throw new InvalidOperationException("listener broken");
        new SceneObject("Faulty").AddComponent<Thrower>(t => t.Site = Site.FrameHook);
        var witness = new SceneObject("Witness").AddComponent<Witness>();
        f.Frames(20);
        Assert.Equal(20, witness.Frames);
        Assert.Single(f.World.Log.Recent, m => m.Text.Contains("broken on purpose"));
        Assert.Contains(f.World.Log.Recent, m => m.Text.Contains("listener broken"));
    }

    private sealed class ProbeFeedbackForFaults(List<string> log) : Feedback
    {
        protected override void CustomPlayFeedback(Vector3 position, float intensity) => log.Add("played");
    }
}
