/*
 * Pushes a single rigid body through the physics world and checks what its settings, forces and
 * state switches do to velocity and pose. FreeBall supplies a body already registered by one loop
 * step, and tests then advance time with Physics.Step, exactly one fixed step, or with Frames,
 * whole frames. Settings made in the configure callback are there at registration, while later
 * ones must reach a body already simulated. Expected values follow from mass 2, inertia 0.2 and a
 * step of 0.02 s.
 */
using System.Numerics;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.Platform.Timing;

namespace Vantor.Platform.Tests.Physics;

public class RigidbodyTests
{
    private const float Step = GameTime.FixedStep;

    /// <summary>A free ball of mass 2 and radius 0.5 (inertia 2/5 m r² = 0.2), registered, no gravity or drag.</summary>
    private static (PhysicsFixture F, Rigidbody Rb) FreeBall(Action<Rigidbody>? configure = null)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.AngularDrag = 0;
        rb.Mass = 2;
        // Runs after the defaults, so a test can override them, and before the loop step, so the
        // body is registered with these settings.
        configure?.Invoke(rb);
        f.World.Loop.Step();
        // The caller takes over the fixture and has to dispose it.
        return (f, rb);
    }

    /// <summary>
    /// Impulse 1 gives 1 / 0.2 = 5, and VelocityChange 2 gives 2 directly. Force 10 over one step
    /// gives 10 × 0.02 / 0.2 = 1, and Acceleration 50 gives 50 × 0.02 = 1 because inertia plays no
    /// part.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 10f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void TorqueModesSpinTheBodyAsDocumented(ForceMode mode, float amount, float expected)
    {
        var (f, rb) = FreeBall();
        using var _ = f;
        rb.AddTorque(new Vector3(0, amount, 0), mode);
        f.Physics.Step(Step);
        Assert.InRange(rb.AngularVelocity.Y, expected * 0.98f, expected * 1.02f);
        Assert.InRange(rb.AngularVelocity.X, -1e-3f, 1e-3f);
        // Continuous kinds act over one step only; nothing is left pending.
        f.Physics.Step(Step);
        Assert.InRange(rb.AngularVelocity.Y, expected * 0.98f, expected * 1.02f);
    }

    [Fact]
    public void ForcesAddedBeforeAStepSumAndActForThatStepOnly()
    {
        var (f, rb) = FreeBall();
        using var _ = f;
        rb.AddForce(new Vector3(60, 0, 0));
        rb.AddForce(new Vector3(40, 0, 50));
        // The calls sum to (100, 0, 50), so one step at mass 2 adds 100 × 0.02 / 2 = 1 in X and 50
        // × 0.02 / 2 = 0.5 in Z.
        f.Physics.Step(Step);
        var after = rb.Velocity;
        Assert.InRange(after.X, 0.98f, 1.02f);
        Assert.InRange(after.Z, 0.49f, 0.51f);
        f.Physics.Step(Step);
        Assert.InRange(rb.Velocity.X, after.X - 1e-3f, after.X + 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 2)]
    public void AFrozenPositionAxisIgnoresPushesAlongItAndKeepsTheOthers(RigidbodyConstraints freeze, int axis)
    {
        // A freeze set before registration goes in with the new body, while a late one has to
        // change an existing body, so both orders are run.
        foreach (bool setLate in new[] { false, true })
        {
            var (f, rb) = FreeBall(r => { if (!setLate) r.Constraints = freeze; });
            using var _ = f;
            if (setLate)
                rb.Constraints = freeze;
            rb.AddForce(new Vector3(100, 100, 100), ForceMode.VelocityChange);
            // At 100 units per second, 30 frames of 1/60 s carry a free axis about 50 units, well
            // beyond the limit of 30 below.
            f.Frames(30);
            var p = rb.Transform.Position;
            for (int i = 0; i < 3; i++)
            {
                float moved = i switch { 0 => p.X, 1 => p.Y, _ => p.Z };
                if (i == axis)
                    Assert.InRange(moved, -1e-3f, 1e-3f);
                else
                    Assert.True(moved > 30f, "axis " + i + " moved only " + moved);
            }
        }
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 0)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ, 2)]
    public void AFrozenRotationAxisIgnoresTorqueAboutItAndKeepsTheOthers(RigidbodyConstraints freeze, int axis)
    {
        var (f, rb) = FreeBall(r => r.Constraints = freeze);
        using var _ = f;
        rb.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        f.Frames(5);
        var w = rb.AngularVelocity;
        for (int i = 0; i < 3; i++)
        {
            float spin = i switch { 0 => w.X, 1 => w.Y, _ => w.Z };
            if (i == axis)
                Assert.InRange(spin, -1e-3f, 1e-3f);
            else
                Assert.InRange(spin, 2.9f, 3.1f);
        }
    }

    [Fact]
    public void FreezeAllHoldsPoseUnderGravityForcesAndTorque()
    {
        var (f, rb) = FreeBall(r => { r.UseGravity = true; r.Constraints = RigidbodyConstraints.FreezeAll; });
        using var _ = f;
        rb.AddForce(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(5, 5, 5), ForceMode.VelocityChange);
        f.Frames(30);
        Assert.True(rb.Transform.Position.Length() < 1e-3f, "moved to " + rb.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // a value near 1 means almost no turn.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void DragSlowsTheBodyAndGravityCanBeSwitchedWhileRegistered()
    {
        var (f, rb) = FreeBall();
        using var _ = f;
        rb.Velocity = new Vector3(10, 0, 0);
        f.Frames(50);
        Assert.InRange(rb.Velocity.X, 9.99f, 10.01f);
        rb.Drag = 2;
        f.Frames(60);
        // One second (50 steps) at drag 2 leaves about 1 / (1 + 2 × 0.02) ^ 50 of the speed.
        Assert.InRange(rb.Velocity.X, 10f * MathF.Pow(1f / 1.04f, 50) * 0.9f, 10f * MathF.Pow(1f / 1.04f, 50) * 1.1f);
        Assert.InRange(rb.Velocity.Y, -1e-3f, 1e-3f);
        rb.UseGravity = true;
        f.Frames(50);
        Assert.True(rb.Velocity.Y < -1f, "gravity did not act: " + rb.Velocity.Y);
    }

    /// <summary>
    /// Negative drags are stored as 0, so neither speed decays at first. AngularDrag 2 then leaves
    /// about 10 × 0.14 = 1.4 of the spin after 50 steps.
    /// </summary>
    [Fact]
    public void AngularDragSlowsTheSpinAndNegativeDragsCountAsNone()
    {
        var (f, rb) = FreeBall(r => { r.Drag = -3; r.AngularDrag = -3; });
        using var _ = f;
        rb.Velocity = new Vector3(10, 0, 0);
        rb.AngularVelocity = new Vector3(0, 10, 0);
        f.Frames(60);
        Assert.Equal((0f, 0f), (rb.Drag, rb.AngularDrag));
        Assert.InRange(rb.Velocity.X, 9.99f, 10.01f);
        Assert.InRange(rb.AngularVelocity.Y, 9.99f, 10.01f);
        rb.AngularDrag = 2;
        f.Frames(60);
        Assert.InRange(rb.AngularVelocity.Y, 10f * MathF.Pow(1f / 1.04f, 50) * 0.9f, 10f * MathF.Pow(1f / 1.04f, 50) * 1.1f);
    }

    /// <summary>
    /// Pairs a label for failure messages with one action. The force gives 100 × 0.02 / 2 = 1 and
    /// the torque 10 × 0.02 / 0.2 = 1, matching the speeds the first two entries set directly.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> Wakers() => new()
    {
        { "velocity", rb => rb.Velocity = new Vector3(1, 0, 0) },
        { "angular velocity", rb => rb.AngularVelocity = new Vector3(0, 1, 0) },
        { "force", rb => rb.AddForce(new Vector3(100, 0, 0)) },
        { "torque", rb => rb.AddTorque(new Vector3(0, 10, 0)) },
        { "wake up", rb => rb.WakeUp() },
    };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void ASleepingBodyWakesWhenMovedOrPushed(string how, Action<Rigidbody> wake)
    {
        var (f, rb) = FreeBall();
        using var _ = f;
        rb.Sleep();
        f.Frames(2);
        Assert.True(rb.IsSleeping, how);
        wake(rb);
        // The physics world takes the change at its next step.
        f.Frames(3);
        Assert.False(rb.IsSleeping, how);
        bool moved = rb.Transform.Position.X > 1e-3f, turned = Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) < 0.99999f;
        // A push must move or turn the ball but not both, hence the exclusive test. WakeUp adds no
        // motion, so neither may be true for it.
        Assert.True(how == "wake up" ? !moved && !turned : moved != turned, how + ": moved " + moved + ", turned " + turned);
    }

    /// <summary>
    /// A force can wake a sleeper, as the test above shows. Here a force of only 0.2, pressing down
    /// on a supported ball, must not keep it awake, and a real hit must still wake it.
    /// </summary>
    [Fact]
    public void AWeakPushEveryFrameLetsARestingBodySleepUntilAnotherBodyHitsIt()
    {
        using var f = new PhysicsFixture();
        // The floor's top lies at y = 0, so a ball of radius 0.5 centred at 0.5 starts in contact.
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var rb = f.Ball("resting", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                rb.AddForce(new Vector3(0, -0.2f, 0));
                f.Frames(1);
            }
        }
        Frames(180);
        Assert.True(rb.IsSleeping, "a body pushed a little every frame never rested");
        var rest = rb.Transform.Position;

        // Dropped 0.3 off centre, so the hit also pushes the resting ball sideways, where the
        // floor does not hold it.
        f.Ball("falling", new Vector3(0.3f, 3f, 0));
        bool woke = false;
        for (int i = 0; i < 60 && !woke; i++)
        {
            Frames(1);
            woke = !rb.IsSleeping;
        }
        Assert.True(woke, "the hit did not wake the resting body");
        Frames(20);
        Assert.True(Vector3.Distance(rest, rb.Transform.Position) > 0.05f, "the hit did not move the resting body");
    }

    [Fact]
    public void AKinematicBodyLosesItsVelocityIgnoresForcesAndFollowsItsTransform()
    {
        var (f, rb) = FreeBall(r => r.UseGravity = true);
        using var _ = f;
        rb.Velocity = new Vector3(3, 0, 0);
        rb.IsKinematic = true;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Force);
        f.Frames(30);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        rb.MovePosition(new Vector3(4, 1, 0));
        f.Frames(1);
        // The ray tests the shape inside the physics world, not just the transform. Cast down onto
        // a ball of radius 0.5 centred at y = 1, it should hit at 1.5.
        Assert.True(f.Physics.Raycast(new Vector3(4, 10, 0), -Vector3.UnitY, out var hit, 20));
        Assert.Equal(1.5f, hit.Point.Y, 2);
        rb.IsKinematic = false;
        f.Frames(10);
        Assert.True(rb.Transform.Position.Y < 1f, "a dynamic body again falls");
    }

    /// <summary>
    /// The shape sits either on the body's own object or on a child, and the motion has to survive
    /// the switch in both layouts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void VelocitySurvivesSwitchingTheObjectOffAndOn(bool colliderOnAChild)
    {
        var (f, rb) = FreeBall(r =>
        {
            if (!colliderOnAChild)
                return;
            r.SceneObject.GetComponent<SphereCollider>()!.Enabled = false;
            r.SceneObject.CreateChild("shape").AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        });
        using var _ = f;
        // Pushed by forces, so the motion lives only in the physics body: 2 × 4 / 0.02 and 0.2 × 2 / 0.02.
        rb.AddForce(new Vector3(0, 0, 400));
        rb.AddTorque(new Vector3(0, 20, 0));
        f.Frames(5);
        rb.SceneObject.SetActive(false);
        f.Frames(5);
        // Taken after the frames spent switched off, so the last check counts only travel since
        // the return, about 4 × 5 / 60 = 0.33.
        var held = rb.Transform.Position;
        rb.SceneObject.SetActive(true);
        f.Frames(5);
        Assert.InRange(rb.Velocity.Z, 3.99f, 4.01f);
        Assert.InRange(rb.AngularVelocity.Y, 1.99f, 2.01f);
        Assert.True(rb.Transform.Position.Z > held.Z + 0.3f);
    }

    /// <summary>
    /// NaN has its own row because ordered comparisons with it are false, so a plain mass &lt;= 0
    /// check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AMassThatIsNotPositiveIsRefused(float mass)
    {
        using var f = new PhysicsFixture();
        var rb = new SceneObject("b").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        Assert.Equal(1f, rb.Mass);
    }
}
