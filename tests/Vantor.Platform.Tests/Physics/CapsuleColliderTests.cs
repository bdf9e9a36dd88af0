/*
 * Measures capsule colliders from outside with ray and sphere casts, and in one test by letting a
 * body come to rest. Casts meant to hit start 10 units from the centre and aim at it, so the
 * expected distance is 10 minus the capsule's extent on that axis. A frame is stepped after a
 * collider is created or changed and before it is queried.
 */
using System.Numerics;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Physics;

public class CapsuleColliderTests
{
    /// <summary>
    /// Uses the same numbering as CapsuleCollider.Direction; adding 1 or 2 modulo 3 gives the two
    /// cross axes, for example Z and X for 1.
    /// </summary>
    private static Vector3 Axis(int direction) => direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>
    /// The defaults give a half-height of 1.5 and a straight part from -1 to 1 along the axis.
    /// </summary>
    private static CapsuleCollider Capsule(int direction, float radius = 0.5f, float height = 3f, Vector3? scale = null)
    {
        var o = new SceneObject("capsule");
        o.Transform.Position = new Vector3(0, 0, 0);
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent<CapsuleCollider>(c => { c.Direction = direction; c.Radius = radius; c.Height = height; });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void CastsMeetTheCapsuleAtItsCapsAlongItsAxisAndAtItsRadiusAcross(int direction)
    {
        using var f = new PhysicsFixture();
        Capsule(direction);
        f.Frames(1);
        var along = Axis(direction);
        var across = Axis((direction + 1) % 3);
        // Height includes both caps: the tip is 1.5 from the centre.
        Assert.True(f.Physics.Raycast(along * 10f, -along, out var tip, 20f));
        Assert.Equal(10f - 1.5f, tip.Distance, 2);
        Assert.True(Vector3.Dot(tip.Normal, along) > 0.99f);
        Assert.True(f.Physics.Raycast(across * 10f, -across, out var side, 20f));
        Assert.Equal(10f - 0.5f, side.Distance, 2);
        // Beside the straight part, just outside the radius, a ray passes.
        Assert.False(f.Physics.Raycast(across * 0.6f + along * 10f, -along, out _, 20f));
        // Distance is how far the sphere's centre travels, so both radii are subtracted: 0.5 +
        // 0.25 = 0.75.
        Assert.True(f.Physics.SphereCast(across * 10f, 0.25f, -across, out var swept, 20f));
        Assert.Equal(10f - 0.75f, swept.Distance, 2);
        Assert.Equal("capsule", swept.Collider!.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ScaleStretchesTheHeightAlongTheAxisAndTheRadiusByTheWiderCrossAxis(int direction)
    {
        using var f = new PhysicsFixture();
        var along = Axis(direction);
        var wider = Axis((direction + 1) % 3);
        var narrower = Axis((direction + 2) % 3);
        // Height 3 × 3 = 9 puts the tip at 4.5, and the radius becomes 0.5 × 2 = 1.
        Capsule(direction, scale: along * 3f + wider * 2f + narrower);
        f.Frames(1);
        Assert.True(f.Physics.Raycast(along * 10f, -along, out var tip, 20f));
        Assert.Equal(10f - 4.5f, tip.Distance, 2);
        // The radius takes the wider cross scale all round, also across the narrower axis.
        Assert.True(f.Physics.Raycast(narrower * 10f, -narrower, out var side, 20f));
        Assert.Equal(10f - 1f, side.Distance, 2);
    }

    [Fact]
    public void ChangingTheSizeOrAxisRebuildsTheShape()
    {
        using var f = new PhysicsFixture();
        var c = Capsule(1);
        f.Frames(1);
        c.Height = 5f;
        f.Frames(1);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var tip, 20f));
        Assert.Equal(10f - 2.5f, tip.Distance, 2);
        c.Radius = 1f;
        f.Frames(1);
        Assert.True(f.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var wide, 20f));
        Assert.Equal(10f - 1f, wide.Distance, 2);
        // Height 5 now lies along X, so the ray that met the side at 9 meets the tip at 7.5.
        c.Direction = 0;
        f.Frames(1);
        Assert.True(f.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var side, 20f));
        Assert.Equal(10f - 2.5f, side.Distance, 2);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var top, 20f));
        Assert.Equal(10f - 1f, top.Distance, 2);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AnAxisOtherThanXYOrZIsRefused(int direction)
    {
        using var f = new PhysicsFixture();
        var c = new SceneObject("c").AddComponent<CapsuleCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => c.Direction = direction);
        // The refused value leaves the default axis, Y, in place.
        Assert.Equal(1, c.Direction);
    }

    /// <summary>
    /// The floor's top is at y = 0, so the centre rests at the half-height, 1.5, when upright and
    /// at the radius, 0.5, when lying along X.
    /// </summary>
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(0, 0.5f)]
    public void AFallingCapsuleRestsOnTheFloorOnItsCapOrItsSide(int direction, float restHeight)
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var c = Capsule(direction);
        c.Transform.Position = new Vector3(0, 4, 0);
        // Frozen rotation keeps an upright capsule from toppling, which would lower its centre.
        c.SceneObject.AddComponent<Rigidbody>(r => r.Constraints = RigidbodyConstraints.FreezeRotation);
        f.Frames(180);
        Assert.InRange(c.Transform.Position.Y, restHeight - 0.05f, restHeight + 0.05f);
    }
}
