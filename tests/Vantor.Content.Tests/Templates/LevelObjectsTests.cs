/*
 * Plays the level frame by frame and measures how the jump pad and the fly pad carry the runner.
 * The loop watches the runner's height and animation state, records each stretch spent at a
 * constant height as a Hold, and fills in the state that follows once the runner is down. The two
 * holds are then compared with the expected heights and times.
 */
using Vantor.Game;
using Vantor.Managers;
using Vantor.RunnerGenerator;
using AnimationState = Vantor.RunnerGenerator.Runner.AnimationState;

namespace Vantor.Content.Tests.Templates;

/// <summary>The effector pads as the runner meets them on the "LevelRun" path.</summary>
public sealed class LevelObjectsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A stretch of the run spent airborne at one height.</summary>
    private readonly record struct Hold(float Height, float Seconds, AnimationState After);

    [Fact]
    public void TheJumpPadAndTheFlyPadLiftTheRunnerToTheirHeightHoldAndLandItRunning()
    {
        _w.World.Scenes.LoadNow("LevelRun");
        // Waits up to 120 frames for play to start; a missing instance compares as not true, so
        // waiting goes on.
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            _w.World.Loop.Step();
        var runner = LevelManager.Instance!.m_Runner!;
        var holds = new List<Hold>();
        float heldAt = float.NaN;
        int heldFrames = 0;
        bool landing = false;
        // Stops past distance 195, or after 1800 frames so that a stuck runner cannot hang the
        // test.
        for (int i = 0; i < 60 * 30 && runner.m_SplineController!.Distance < 195f; i++)
        {
            _w.World.Loop.Step();
            float h = runner.m_MovementContainer!.LocalPosition.Y;
            if (runner.m_AnimState == AnimationState.Flying && h > 0.5f)
            {
                // Any change of height restarts the count, so the climb leaves nothing behind and
                // only the level stretch is timed. NaN differs from every number, so the first
                // airborne frame always starts a new hold.
                if (h != heldAt)
                    (heldAt, heldFrames) = (h, 0);
                heldFrames++;
            }
            else if (heldFrames > 0)
            {
                // Landing is a placeholder here; 24 frames at 1/60 s would be stored as 0.4 s.
                holds.Add(new Hold(heldAt, heldFrames * Frame, AnimationState.Landing));
                (heldAt, heldFrames, landing) = (float.NaN, 0, true);
            }
            // Touching the ground is not enough: the landing animation must be over too, so After
            // holds the state the runner settles into.
            if (landing && h == 0f && runner.m_AnimState != AnimationState.Landing)
            {
                holds[^1] = holds[^1] with { After = runner.m_AnimState };
                landing = false;
            }
        }

        Assert.Equal(2, holds.Count);
        // Jump pad: 2.5 high for 0.4 s; fly pad: 3 high for 2.5 s, then it recovers.
        Assert.Equal((2.5f, AnimationState.Running), (holds[0].Height, holds[0].After));
        // Frames are counted whole, so the time may be one frame short or two long: about 0.383 to
        // 0.433 s.
        Assert.InRange(holds[0].Seconds, 0.4f - Frame, 0.4f + 2 * Frame);
        Assert.Equal((3f, AnimationState.Running), (holds[1].Height, holds[1].After));
        Assert.InRange(holds[1].Seconds, 2.5f - Frame, 2.5f + 2 * Frame);
        Assert.Empty(_w.Problems());
    }
}
