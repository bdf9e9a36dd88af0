/*
 * Checks that FindFirstActive follows changes in what is active within the same frame, even
 * straight after a search that found nothing. The test puts an action into AsksDuringFrame, steps
 * the world so the hook runs it and searches, then compares what the hook saw with a second search
 * from outside. The table entries share one world and build on each other, so their order matters.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Scenes;

public class SceneSearchTests
{
    private sealed class Wanted : Component { }

    /// <summary>Runs an action from inside a frame hook and asks for a Wanted straight after it.</summary>
    private sealed class AsksDuringFrame : Component
    {
        public Action? Then;
        public Wanted? Seen;

        protected internal override void OnFrame()
        {
            if (Then == null)
                return;
            Then();
            // Cleared so the action runs in one frame only; Seen keeps the result for the test to
            // read after the step.
            Then = null;
            Seen = World.Scenes.FindFirstActive<Wanted>();
        }
    }

    [Fact]
    public void ASearchThatFoundNothingFindsWhatBecomesActiveAfterItAtOnce()
    {
        using var t = new TestWorld();
        var asker = new SceneObject("asker").AddComponent<AsksDuringFrame>();
        t.Step();
        var parked = new SceneObject("parked");
        parked.SetActive(false);
        var wanted = parked.AddComponent<Wanted>();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var nested = holder.CreateChild("nested");
        // The nested object's own switch stays on; it is the switched-off holder above it that
        // keeps this one from being active.
        var deep = nested.AddComponent<Wanted>();
        t.World.Scenes.Register("Second", _ => new SceneObject("other").AddComponent<Wanted>());

        var off = new SceneObject("off");
        off.SetActive(false);
        // Steps that make one appear start from a search that found nothing, asked twice.
        var steps = new (string What, bool AfterMiss, Action Do, Func<Wanted?> Expected)[]
        {
            ("switched on from a frame hook", true, () => parked.SetActive(true), () => wanted),
            ("its object destroyed", false, () => t.World.Destroy(parked), () => null),
            ("a parent switched on from a frame hook", true, () => holder.SetActive(true), () => deep),
            ("moved under a switched-off object", false, () => nested.Transform.SetParent(off.Transform), () => null),
            ("added to an active object", true, () => asker.SceneObject.AddComponent<Wanted>(), () => asker.GetComponent<Wanted>()),
            ("that one destroyed", false, () => t.World.Destroy(asker.GetComponent<Wanted>()!), () => null),
            ("in a scene loaded later", true, () => t.World.Scenes.LoadNow("Second", LoadSceneMode.Additive),
                () => t.World.Scenes.GetSceneByName("Second")!.RootObjects[0].GetComponent<Wanted>()),
        };
        // Expected is a function because its answer may exist only after the action has run: the
        // asker's Wanted, for instance, is added by the step itself.
        foreach (var (what, afterMiss, act, expected) in steps)
        {
            if (afterMiss)
            {
                Assert.Null(t.World.Scenes.FindFirstActive<Wanted>());
                Assert.Null(t.World.Scenes.FindFirstActive<Wanted>());
            }
            asker.Then = act;
            t.Step();
            // Compares inside Assert.True so that a failure can name the step and what was found.
            Assert.True(ReferenceEquals(expected(), asker.Seen), what + ": found " + (asker.Seen?.Name ?? "nothing"));
            Assert.Same(expected(), t.World.Scenes.FindFirstActive<Wanted>());
        }
    }
}
