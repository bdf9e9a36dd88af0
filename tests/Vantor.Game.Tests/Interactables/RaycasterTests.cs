/*
 * Places thin box colliders along +z in front of a caster at the origin and reads what it stored
 * after a step. Box and Caster build the objects, and each test picks the cast shape, single or
 * multiple mode, or the update moment. Multiple mode fills m_HitObjects and takes the first of
 * them as m_HitObject; single mode leaves the list empty.
 */
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.Plugins.Raycaster;
using Vantor.Testing;

namespace Vantor.Game.Tests.Interactables;

/// <summary>The caster against real colliders: all hits in order, the first tagged one, the four moments it casts at.</summary>
public sealed class RaycasterTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The box is 0.2 deep, so its front face lies 0.1 before z: at 4 it is met at 3.9.
    /// </summary>
    private SceneObject Box(string name, float z, string tag = "Untagged", float x = 0f)
    {
        var o = _w.Spawn(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(x, 0f, z);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.2f));
        return o;
    }

    private Raycaster Caster(Raycaster.Type type, bool multiple, float x = 0f)
    {
        var o = _w.Spawn("Caster");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        return o.AddComponent<Raycaster>(r =>
        {
            r.m_Type = type;
            r.m_CastMultiple = multiple;
            // Keeps a box at 30 out of range while those at 4, 6 and 9 are within it.
            r.m_MaxDistance = 20f;
            r.m_HitTags = new[] { "Target" };
            r.m_SphereCastSettings.m_Radius = 0.3f;
            r.m_BoxCastSettings.m_Extens = new Vector3(0.6f, 0.6f, 0.6f);
        });
    }

    [Theory]
    [InlineData(Raycaster.Type.Line)]
    [InlineData(Raycaster.Type.Sphere)]
    [InlineData(Raycaster.Type.Box)]
    public void AMultipleCastKeepsEveryHitInOrderAndTheFirstAsItsHit(Raycaster.Type type)
    {
        var near = Box("Near", 4f);
        var far = Box("Far", 9f, "Target");
        Box("Beyond", 30f);
        // Just off the line: only the wide casts reach it.
        var side = Box("Side", 6f, x: 0.75f);
        var caster = Caster(type, true);
        _w.Step();
        // The side box is one wide at x 0.75, so its edge is at 0.25. The line at x 0 misses it,
        // while the sphere of radius 0.3 and the box cast overlap it.
        var expected = type == Raycaster.Type.Line ? new[] { near, far } : new[] { near, side, far };
        Assert.Equal(expected.Select(o => o.Transform), caster.m_HitObjects.Select(h => h.m_Transform));
        // Near is untagged and still becomes the first hit, so the tag list does not filter a
        // multiple cast.
        Assert.Same(near.Transform, caster.m_HitObject!.m_Transform);
        // A line meets the face at 3.9; a wide shape touches it after a shorter travel, hence the
        // lower bound of 3.
        Assert.InRange(caster.m_HitObjects[0].m_Distance, 3f, 4f);

        // Nothing left in front: no hits, no first hit.
        _w.World.DestroyImmediate(near);
        _w.World.DestroyImmediate(far);
        _w.World.DestroyImmediate(side);
        // The hits are replaced by a new cast, so a step is needed after the boxes are gone.
        _w.Step();
        Assert.Empty(caster.m_HitObjects);
        Assert.Null(caster.m_HitObject);
    }

    [Fact]
    public void ASingleCastKeepsTheFirstHitOnlyWhenItsTagIsListed()
    {
        var near = Box("Near", 4f);
        Box("Far", 9f, "Target");
        var caster = Caster(Raycaster.Type.Line, false);
        _w.Step();
        // The untagged near box hides the tagged one behind it: the cast does not search on for a
        // listed tag.
        Assert.Null(caster.m_HitObject);
        near.Tag = "Target";
        _w.Step();
        Assert.Same(near.Transform, caster.m_HitObject!.m_Transform);
        Assert.Empty(caster.m_HitObjects);
    }

    /// <summary>
    /// Frames run at 60 a second and fixed steps at 50. Manual follows m_UpdateTimeStep, and 1 /
    /// 0.25 gives 4 casts.
    /// </summary>
    [Theory]
    [InlineData(Raycaster.UpdateMethod.Update, 60)]
    [InlineData(Raycaster.UpdateMethod.LateUpdate, 60)]
    [InlineData(Raycaster.UpdateMethod.FixedUpdate, 50)]
    [InlineData(Raycaster.UpdateMethod.Manual, 4)]
    public void ItCastsAtTheMomentItsUpdateMethodNames(Raycaster.UpdateMethod method, int castsPerSecond)
    {
        var caster = Caster(Raycaster.Type.Line, true);
        caster.m_UpdateMethod = method;
        caster.m_UpdateTimeStep = 0.25f;
        // Two frames pass before counting starts, so casts made while the new settings take hold
        // are left out.
        _w.Step(2);
        int before = caster.CastCount;
        _w.StepSeconds(1f);
        // One cast either way is allowed for where the second begins and ends between casts.
        Assert.InRange(caster.CastCount - before, castsPerSecond - 1, castsPerSecond + 1);
    }
}
