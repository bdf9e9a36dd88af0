using System.Numerics;
using Vantor.LevelLoop;
using Vantor.Managers;
using Vantor.Platform.Input;

namespace Vantor.Content.Tests.Levels;

/// <summary>
/// Plays one level through the real boot and level loop: taps to play, then steers to the road's
/// middle with the finger whenever the runner is off it, until the level completes.
/// </summary>
public static class LevelBot
{
    /// <summary>How a level went: completed or not, the frames it took, what went wrong on the way.</summary>
    public sealed record Result(string Level, bool Completed, int Frames, float Distance, float Length, string State, List<string> Problems)
    {
        public override string ToString() => Level + ": " + (Completed ? "completed" : "not completed, in " + State) + " after " + Frames + " frames, "
            + Distance.ToString("0") + " of " + Length.ToString("0") + (Problems.Count > 0 ? "; " + string.Join(" | ", Problems) : "");
    }

    /// <summary>Plays <paramref name="level"/>; <paramref name="register"/> may add scenes (a level file of a test's own) before boot.</summary>
    public static Result Play(string level, int maxFrames, Action<Platform.World>? register = null)
    {
        string remote = "{\"LevelOrder\":{\"m_LevelList\":[\"" + level + "\"]}}";
        using var c = new ContentWorld(remoteConfig: remote);
        register?.Invoke(c.World);
        var input = new ScriptedInput();
        c.World.Loop.InputSource = input;
        c.World.Scenes.LoadNow(GameContent.BootScene);
        int frames = 0;
        bool completed = false;
        EventManager.StartListening("LevelCompleteStart", _ => completed = true);
        while (frames < 900 && GameManager.Instance?.m_State != GameManager.State.WaitingTapToPlay)
        {
            c.World.Loop.Step();
            frames++;
        }
        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem(StateNames.WaitTapToPlay)!.m_Action!).m_IsTapToPlayPassed = true;
        var finger = new Vector2(270f, 700f);
        bool down = false;
        float distance = 0f, length = 0f;
        while (frames < maxFrames && !completed)
        {
            var runner = LevelManager.Instance?.m_Runner;
            var move = runner?.m_MovementSystem;
            if (move != null && GameManager.Instance!.m_State == GameManager.State.Playing && MathF.Abs(move.HorizontalPos) > 0.05f)
            {
                // The finger's sideways pixels move the runner by speed × 0.01 each.
                float dx = Math.Clamp(-move.HorizontalPos / MathF.Max(move.m_HorizontalMoveSpeed * 0.01f, 1e-3f), -40f, 40f);
                if (!down)
                    input.FingerDown(finger);
                else
                {
                    finger.X += dx;
                    input.FingerMove(finger);
                }
                down = true;
            }
            else if (down)
            {
                input.FingerUp();
                down = false;
                finger = new Vector2(270f, 700f);
            }
            c.World.Loop.Step();
            frames++;
            if (runner?.m_SplineController is { } follower)
            {
                distance = follower.Distance;
                length = follower.Length;
            }
        }
        return new Result(level, completed, frames, distance, length, GameManager.Instance?.m_CurrentLevelState?.Name ?? "(none)", c.Problems());
    }
}
