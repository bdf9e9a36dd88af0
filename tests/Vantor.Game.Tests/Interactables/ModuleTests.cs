/*
 * Exercises movement, hat and health modules by building an Interactable with child objects that
 * carry them, then stepping a TestWorld and reading positions, states and feedback counts. The
 * world's scene holds an EventManager, which the finish event needs. Modules are attached after
 * the Interactable is already active, so the object is switched off and on again to make it look
 * them up. Hits and touches are delivered by calling Damage and OnInteraction directly.
 */
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator;
using Vantor.Testing;

namespace Vantor.Game.Tests.Interactables;

/// <summary>The interactable's modules on real objects: movement actions and their stop, the hat's drop, health.</summary>
public sealed class ModuleTests : IDisposable
{
    private readonly TestWorld _w = new(_ => new SceneObject("bus").AddComponent<EventManager>());

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Places the target at z 10 with its movement on a child object, so the forward distances in
    /// the tests are measured from 10.
    /// </summary>
    private Interactable Target(float x, params ModuleMovement.ActionProperty[] actions)
    {
        var o = _w.Spawn("Target");
        o.Transform.Position = new Vector3(x, 0f, 10f);
        var target = o.AddComponent<Interactable>();
        o.CreateChild("Movement").AddComponent<ModuleMovement>(m => m.m_ActionList.AddRange(actions));
        // The modules are looked up on activation; these were added after it.
        o.SetActive(false);
        o.SetActive(true);
        return target;
    }

    [Fact]
    public void AForwardActionStopsOnceItIsItsDistanceAheadAndActionsEndWhenTheStateLeavesNone()
    {
        // At speed 6 the object covers its 3 units in half a second and then stays for the rest of
        // the two. A frame of 1/60 s moves it 0.1, so it may pass 13 by up to one frame, which the
        // upper bound of 13.15 allows.
        var t = Target(1f, new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveForward, m_ForwardSpeed = 6f, m_MaxForwardPos = 3f });
        _w.StepSeconds(2f);
        Assert.InRange(t.Transform.Position.Z, 13f, 13.15f);
        // Reaching the distance ends the travel but leaves the module active; Break and OnFinish
        // are what stop it.
        Assert.True(t.GetComponentInChildren<ModuleMovement>()!.m_isActive);

        var back = Target(2f, new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveForwardAndBack, m_Speed = 6f, m_MaxFwdPos = 1f });
        // The start values lie outside the range the object can reach, so the first step replaces
        // both.
        float min = 99f, max = 0f;
        for (int i = 0; i < 120; i++)
        {
            _w.Step();
            min = MathF.Min(min, back.Transform.Position.Z);
            max = MathF.Max(max, back.Transform.Position.Z);
        }
        // It swings about 1 either side of where it started (10, or 10.1 after its first step).
        Assert.InRange(max - min, 1.85f, 2.25f);
        Assert.InRange(min, 8.85f, 9.2f);
        // Breaking moves the interactable out of state None. One step lets the running action
        // notice that before the resting position is taken.
        back.Break();
        _w.Step();
        float z = back.Transform.Position.Z;
        _w.StepSeconds(0.5f);
        Assert.Equal(z, back.Transform.Position.Z);
    }

    [Theory]
    // At x 0 the side sign is -1: the sway heads left first.
    [InlineData(0f, -1f)]
    [InlineData(0.5f, 1f)]
    public void ASwayHeadsFirstToTheSideOfWhereItStandsAndStaysWithinItsReach(float x, float sign)
    {
        var t = Target(x, new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveVertical, m_VerticalSpeed = 0.5f, m_MaxVerticalPos = 3f });
        _w.StepSeconds(1f);
        // Compares with the starting x, so only the direction of the first second counts.
        Assert.Equal(sign, MathF.Sign(t.Transform.Position.X - x));
        for (int i = 0; i < 600; i++)
        {
            _w.Step();
            // The reach is measured from x 0 and not from the start: a target at 0.5 must still
            // stay within -3 and 3.
            Assert.InRange(t.Transform.Position.X, -3f, 3f);
        }
    }

    [Fact]
    public void OnFinishStopsEveryRunningMovementAndAMovementSetToStartOnDamageWaitsForAHit()
    {
        var a = Target(1f, new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveForward, m_ForwardSpeed = 1f, m_MaxForwardPos = 50f });
        var b = Target(3f, new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveForward, m_ForwardSpeed = 1f, m_MaxForwardPos = 50f });
        var onHit = Target(5f, new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveForward, m_ForwardSpeed = 1f, m_MaxForwardPos = 50f });
        var onHitMovement = onHit.GetComponentInChildren<ModuleMovement>()!;
        // The action has already started on activation with the default start type, so it is ended
        // first and only then set to wait for damage.
        onHitMovement.StopActions();
        onHitMovement.m_StartType = ModuleMovement.StartType.Damage;
        // Infinite health keeps the later hit from breaking the target, which would end its
        // movement.
        onHit.SceneObject.CreateChild("Health").AddComponent<ModuleDamageable>(d => d.m_HealhType = ModuleDamageable.HealthType.Infinity);
        _w.StepSeconds(0.5f);
        Assert.Equal(10f, onHit.Transform.Position.Z);
        EventManager.TriggerEvent("OnFinish");
        // Read straight after the event with no step between, so any travel in the following half
        // second would show up as a difference.
        float za = a.Transform.Position.Z, zb = b.Transform.Position.Z;
        _w.StepSeconds(0.5f);
        Assert.Equal(za, a.Transform.Position.Z);
        Assert.Equal(zb, b.Transform.Position.Z);
        Assert.False(a.GetComponentInChildren<ModuleMovement>()!.m_isActive);

        var bullet = new SceneObject("Bullet").AddComponent<Bullet>();
        onHit.Damage(bullet, Vector3.Zero);
        _w.StepSeconds(0.5f);
        // Half a second at speed 1 leads to about 10.5; the bound of 10.3 leaves room for a late
        // start.
        Assert.True(onHit.Transform.Position.Z > 10.3f);
    }

    /// <summary>
    /// The three numbers are running totals of drops after one touch, after two hits and after the
    /// third, breaking hit. AfterDamage gives 0, 2, 3 because the breaking hit counts as damage
    /// too; AfterBroke stays at 0 until that hit.
    /// </summary>
    [Theory]
    [InlineData(ModuleDropHat.DropType.AfterInteraction, 1, 1, 1)]
    [InlineData(ModuleDropHat.DropType.AfterDamage, 0, 2, 3)]
    [InlineData(ModuleDropHat.DropType.AfterBroke, 0, 0, 1)]
    public void AHatIsPutOnBeforeTheFirstFrameAndDropsAfterItsEvent(ModuleDropHat.DropType type, int afterTouch, int afterTwoHits, int afterBreak)
    {
        _w.World.Templates.Register("Hat", root => root.AddComponent<Vantor.Platform.Rendering.MeshRenderer>());
        var o = _w.Spawn("Target");
        // A layer mask of -1 has every bit set, so the tag alone decides whether the touch is
        // accepted.
        var target = o.AddComponent<Interactable>(i => { i.m_InteractionLayers = -1; i.m_InteractionTags = new[] { "Player" }; });
        var head = o.CreateChild("Head");
        // Three health against bullets of value 1 makes the third hit the one that breaks the
        // target.
        o.CreateChild("Health").AddComponent<ModuleDamageable>(d => { d.m_HealhType = ModuleDamageable.HealthType.Health; d.m_MaxHealth = 3f; });
        int drops = 0;
        var set = o.CreateChild("Drop").AddComponent<FeedbackSet>();
        // Counts plays of the drop feedback, which stands for the drop in the checks below.
        set.Played += () => drops++;
        o.CreateChild("Hat").AddComponent<ModuleDropHat>(h => { h.m_DropType = type; h.m_RefHatObject = _w.World.Templates.Get("Hat"); h.m_HatObjectContainer = head.Transform; h.m_DropHatFeedbacks = set; });
        o.SetActive(false);
        o.SetActive(true);
        _w.Step();
        Assert.Equal(1, head.Transform.ChildCount);
        // The hat must sit exactly at the container's origin, with no offset left over from the
        // template.
        Assert.Equal(Vector3.Zero, head.Transform.GetChild(0).LocalPosition);

        var runner = _w.Spawn("Runner");
        runner.Tag = "Player";
        target.OnInteraction(runner.AddComponent<BoxCollider>());
        Assert.Equal(afterTouch, drops);
        var bullet = new SceneObject("Bullet").AddComponent<Bullet>();
        bullet.m_Value = 1f;
        target.Damage(bullet, Vector3.Zero);
        target.Damage(bullet, Vector3.Zero);
        Assert.Equal(afterTwoHits, drops);
        target.Damage(bullet, Vector3.Zero);
        Assert.Equal(Interactable.State.Broken, target.m_State);
        Assert.Equal(afterBreak, drops);
    }
}
