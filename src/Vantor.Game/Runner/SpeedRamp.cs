using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>The follower-speed ramp shared by the speed system and the speed modifier.</summary>
internal static class SpeedRamp
{
    /// <summary>Sets the follower's speed from its current value toward the target until progress passes 1.1.</summary>
    public static IEnumerator Run(World world, SplineFollower? follower, float targetSpeed, float acceleration)
    {
        float start = follower?.FollowSpeed ?? 0f;
        float p = 0f;
        while (p < 1.1f)
        {
            if (follower != null)
                follower.FollowSpeed = start + (targetSpeed - start) * Math.Clamp(p, 0f, 1f);
            p += acceleration * world.Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }
}
