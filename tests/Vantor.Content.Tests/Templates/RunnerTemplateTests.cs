/*
 * Loads a level into a content world, waits until play starts on its own, drags a scripted finger
 * to one side until the runner sits at its horizontal limit, then samples ten seconds of running.
 * Each sample compares the runner's body with the path at the same distance and projects the
 * body's corners through the main camera. World and input are fields, but xUnit builds a new
 * instance for each case, so no case sees another's steps.
 */
using System.Numerics;
using Vantor.Content.LevelFiles;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Input;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Templates;

/// <summary>The real runner on the real level, steered by a real drag to each limit, seen through the main camera.</summary>
public sealed class RunnerTemplateTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly ScriptedInput _input = new();

    public void Dispose() => _w.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            _w.World.Loop.Step();
    }

    [Theory]
    [InlineData("LevelRun", -1)]
    [InlineData("LevelRun", 1)]
    [InlineData("Level1", -1)]
    [InlineData("Level1", 1)]
    [InlineData("Level2", -1)]
    [InlineData("Level2", 1)]
    [InlineData("Level3", -1)]
    [InlineData("Level3", 1)]
    public void AtEitherSteeringLimitTheRunnerStaysInViewAndOnTheRoad(string level, int side)
    {
        var world = _w.World;
        // Connected before the first step, so the loop reads the scripted finger from the start.
        world.Loop.InputSource = _input;
        world.Scenes.LoadNow(level);
        // A missing Instance counts as not playing, since null != true holds. The wait ends when
        // play starts or after 120 frames.
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step(1);
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started on its own");
        var runner = LevelManager.Instance!.m_Runner!;
        var move = runner.m_MovementSystem!;
        var body = runner.m_MovementContainer!;
        var path = runner.m_SplineController!;
        var limits = move.m_HorizontalLimits;

        // Drag well past the limit, then hold the finger there while the runner runs on.
        var finger = new Vector2(270f, 700f);
        _input.FingerDown(finger);
        Step(1);
        // At 12 a frame from 270, the finger reaches the clamp (0 or 539) on the 23rd move; the
        // other 17 moves keep it there.
        for (int i = 0; i < 40; i++)
        {
            finger.X = Math.Clamp(finger.X + side * 12f, 0f, 539f);
            _input.FingerMove(finger);
            Step(1);
        }
        Step(30);
        float limit = side < 0 ? limits.X : limits.Y;
        // Compared without tolerance: the position must be the limit itself, not just near it.
        Assert.Equal(limit, move.HorizontalPos);

        var screen = world.Input.ScreenSize;
        var scene = world.Service<RenderScene>();
        // Ten seconds at the limit, through the first curve and over the jump pad.
        for (int sample = 0; sample < 40; sample++)
        {
            Step(15);
            scene.Collect(world);
            var cam = scene.MainCamera!;
            var centre = path.Path!.EvaluateAtDistance(path.Distance);
            // Projecting on the path's right vector drops the parts along and above the path. The
            // sign stays, negative on the left, so it compares directly with the signed limit.
            float across = Vector3.Dot(body.Position - centre.Position, centre.Right);
            Assert.InRange(across, limit - 0.05f, limit + 0.05f);
            // The body is 0.8 wide: all of it on the road.
            Assert.True(MathF.Abs(across) + 0.4f <= LevelScenery.RoadWidth * 0.5f,
                $"at {path.Distance:0.0} the runner's side is {MathF.Abs(across) + 0.4f:0.00} from the road's middle, the road's edge {LevelScenery.RoadWidth * 0.5f:0.00}");
            foreach (var corner in new[] { -0.4f, 0.4f })
                foreach (float up in new[] { 0f, 1.8f })
                {
                    var p = CameraMath.WorldToScreenPoint(cam, body.Position + centre.Right * corner + Vector3.UnitY * up, screen);
                    // Z is checked too, because a point behind the camera can still project to
                    // coordinates inside the screen.
                    Assert.True(p.Z > 0 && p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y,
                        $"at {path.Distance:0.0} the runner's corner ({corner}, {up}) is at ({p.X:0}, {p.Y:0}) on a {screen.X} x {screen.Y} screen");
                }
        }
        Assert.Empty(_w.Problems());
    }
}
