/*
 * Checks how CameraBrain picks a live VirtualCamera by priority, blends its own object toward it
 * and lets go of cameras whose scene is gone, and how follow, framing and noise shape a virtual
 * camera's State. Objects are built with plain constructors that name no world, so the fixture
 * comes first in each test. Brain and camera results are read only after Frames has stepped the
 * world.
 */
using System.Numerics;
using Vantor.Platform.Cameras;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.Tests.Physics;

namespace Vantor.Platform.Tests.Cameras;

public class CameraBrainTests
{
    private static VirtualCamera Vcam(string name, Vector3 at, int priority, float fov)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<VirtualCamera>(v => { v.Priority = priority; v.Lens = CameraLens.Default with { FieldOfView = fov }; });
    }

    [Fact]
    public void BrainSwitchesToHigherPriorityAndBlendsWithEaseInOut()
    {
        using var f = new PhysicsFixture();
        var main = new SceneObject("main") { Tag = "MainCamera" };
        var camera = main.AddComponent<Camera>();
        var brain = main.AddComponent<CameraBrain>();
        var a = Vcam("a", new Vector3(0, 0, 0), 10, 40);
        var b = Vcam("b", new Vector3(10, 0, 0), 5, 80);
        var changes = new List<string>();
        // Each entry reads incoming<outgoing, with a dash when nothing was live before, so the
        // final list shows one event per switch and none for the end of a blend.
        brain.CameraActivated += (incoming, outgoing) => changes.Add(incoming.Name + "<" + (outgoing?.Name ?? "-"));
        f.Frames(2);
        Assert.Same(camera, Camera.Main);
        Assert.Same(a, brain.LiveCamera);
        Assert.False(brain.IsBlending);
        Assert.Equal(0f, main.Transform.Position.X, 3);

        b.Priority = 20;
        f.Frames(30); // half of the 1 s default blend
        Assert.Same(b, brain.LiveCamera);
        Assert.True(brain.IsBlending);
        Assert.InRange(main.Transform.Position.X, 4f, 6f);
        Assert.InRange(camera.FieldOfView, 52f, 68f);
        // 30 + 40 frames exceed the 60 of a one-second blend, so position and field of view must
        // now equal those of camera b.
        f.Frames(40);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, main.Transform.Position.X, 3);
        Assert.Equal(80f, camera.FieldOfView, 3);
        Assert.Equal(new[] { "a<-", "b<a" }, changes);
    }

    // The brain lives in the boot scene; a level unloaded in the middle of a blend between its cameras
    // must not stay alive through the camera the blend came from.
    [Fact]
    public void ALevelUnloadedMidBlendIsNotKeptAliveByTheBrain()
    {
        using var f = new PhysicsFixture();
        var brain = new SceneObject("main").AddComponent<CameraBrain>();
        var cameras = BlendInALevelAndUnloadIt(f);
        f.Frames(3);
        Assert.Null(brain.LiveCamera);
        // The first collection can leave objects waiting for their finalizers; running those and
        // collecting again frees them, so a camera that survives is held by a real reference.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(cameras, w => w.TryGetTarget(out _));
    }

    /// <summary>
    /// Inlining would put strong locals such as b in the caller's frame, where they could keep a
    /// camera alive through the collection. Only weak references leave this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<VirtualCamera>> BlendInALevelAndUnloadIt(PhysicsFixture f)
    {
        var cameras = new List<WeakReference<VirtualCamera>>();
        f.World.Scenes.Register("Level", _ =>
        {
            cameras.Add(new(Vcam("a", Vector3.Zero, 10, 40)));
            cameras.Add(new(Vcam("b", new Vector3(10, 0, 0), 5, 80)));
        });
        var level = f.World.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        f.Frames(2);
        cameras[1].TryGetTarget(out var b);
        b!.Priority = 20;
        f.Frames(10);
        // The unload is only started here, ten frames into a 60-frame blend; the caller's three
        // frames give it time to finish.
        f.World.Scenes.UnloadAsync(level);
        return cameras;
    }

    [Fact]
    public void EqualPrioritiesGoToTheMostRecentlyActivated()
    {
        using var f = new PhysicsFixture();
        var brain = new SceneObject("main").AddComponent<CameraBrain>();
        var a = Vcam("a", Vector3.Zero, 10, 60);
        var b = Vcam("b", Vector3.One, 10, 60);
        f.Frames(1);
        Assert.Same(b, brain.LiveCamera);
        // Switching a off and on makes it the later activation, which wins the tie without a
        // priority change.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        f.Frames(1);
        Assert.Same(a, brain.LiveCamera);
    }

    [Fact]
    public void FollowFramingAndNoise()
    {
        using var f = new PhysicsFixture();
        var group = new SceneObject("group").AddComponent<CameraTargetGroup>();
        var p1 = new SceneObject("p1");
        var p2 = new SceneObject("p2");
        p2.Transform.Position = new Vector3(20, 0, 0);
        group.AddMember(p1.Transform, 1, 0);
        group.AddMember(p2.Transform, 1, 1);
        var (center, radius) = group.BoundingSphere;
        // The centre is the mean of the two positions, 0 and 20, and the radius reaches the
        // farthest member's edge: 10 + 1 = 11.
        Assert.Equal(new Vector3(10, 0, 0), center);
        Assert.Equal(11f, radius, 3);

        new SceneObject("main").AddComponent<CameraBrain>();
        var vcam = Vcam("v", Vector3.Zero, 10, 60);
        vcam.Follow = group.Transform;
        vcam.OffsetInTargetSpace = false;
        vcam.FollowOffset = new Vector3(0, 0, -30);
        vcam.Lens = CameraLens.Default with { Orthographic = true };
        var framing = vcam.SceneObject.AddComponent<CameraFraming>(x => { x.MinimumOrthoSize = 14; x.MaximumOrthoSize = 18; });
        f.Frames(1);
        Assert.Equal(new Vector3(10, 0, -30), vcam.State.Position);
        // Both asserted sizes are the limits: the wide group is held at 18, and once p2 sits at 1
        // with no radius the tiny group is held at 14.
        Assert.Equal(18f, vcam.State.Lens.OrthographicSize);
        group.RemoveMember(p2.Transform);
        group.AddMember(p2.Transform, 1, 0);
        p2.Transform.Position = new Vector3(1, 0, 0);
        f.Frames(1);
        Assert.Equal(14f, vcam.State.Lens.OrthographicSize);

        // With a gain of 0 the profile adds nothing, so State matches the transform; a gain of 2
        // turns State away from it.
        var noise = vcam.SceneObject.AddComponent<CameraNoise>(n => { n.Profile = NoiseProfile.Handheld(); n.AmplitudeGain = 0; });
        f.Frames(3);
        Assert.Equal(vcam.Transform.Rotation, vcam.State.Rotation);
        noise.AmplitudeGain = 2;
        f.Frames(3);
        Assert.NotEqual(vcam.Transform.Rotation, vcam.State.Rotation);
    }
}
