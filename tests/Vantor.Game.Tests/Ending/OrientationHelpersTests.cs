/*
 * Checks three components that set an object's rotation: LookCamera, ForwardLooker and Rotate.
 * Each test places its objects in a TestWorld, steps it so the components run, and reads the
 * resulting transform.
 */
using Vantor.Platform.Scenes;
using Vantor.Platform.Rendering;
using Vantor.Testing;

namespace Vantor.Game.Tests.Ending;

public sealed class OrientationHelpersTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", got " + actual);

    [Fact]
    public void ALabelLookingAtTheCameraPointsItsForwardFromTheCameraToItselfAndAForwardLookerIgnoresItsParent()
    {
        using var w = new TestWorld();
        var camera = w.Spawn("Main Camera");
        camera.Tag = RenderScene.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        var label = w.Add<LookCamera>("Label");
        label.Transform.Position = new Vector3(0f, 0f, 0f);
        var parent = w.Spawn("Parent");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        var looker = new SceneObject("Looker", parent.Transform).AddComponent<ForwardLooker>();
        w.Step();
        // The label's position less the camera's is (0, -10, 10), which normalises to this
        // direction; forward therefore points away from the camera.
        Near(Vector3.Normalize(new Vector3(0f, -1f, 1f)), label.Transform.Forward);
        // These are Euler angles, not a direction. They stay the same although the parent is
        // turned 1.2 radians about Y.
        Near(new Vector3(0f, 0f, 1f), looker.Transform.EulerAngles);
    }

    [Fact]
    public void ARotatorTurnsBySpeedTimesItsAnglesPerSecond()
    {
        using var w = new TestWorld();
        var spin = w.Add<Rotate>("Trophy");
        spin.speed = 2f;
        spin.eulerAngles = new Vector3(0f, 30f, 0f);
        w.StepSeconds(1f);
        // Speed 2 times 30 degrees over one second gives 60; the tolerance absorbs a small
        // difference in stepped time.
        Assert.Equal(60f, spin.Transform.EulerAngles.Y, 0.5f);
    }
}
