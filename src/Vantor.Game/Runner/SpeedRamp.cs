using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>The follower-speed ramp shared by the speed system and the speed modifier.</summary>
internal static class SpeedRamp
{
    /// <summary>Sets the follower's speed from its current value toward the target until progress passes 1.1.</summary>
    public static IEnumerator Run(World world, SplineFollower? follower, float targetSpeed, float acceleration)
    {
        var ramp = new SpeedRampStep(world, follower, targetSpeed, acceleration);
        while (ramp.Step())
            yield return Wait.EndOfFrame;
    }
}

/// <summary>A speed ramp under way, from the speed the follower had when it began; a routine waits for the end of the frame after each step.</summary>
internal struct SpeedRampStep(World world, SplineFollower? follower, float targetSpeed, float acceleration)
{
    private readonly float _start = follower?.FollowSpeed ?? 0f;
    private float _progress;

    /// <summary>Sets this frame's speed; false once the ramp is over.</summary>
    public bool Step()
    {
        if (!(_progress < 1.1f))
            return false;
        if (follower != null)
            follower.FollowSpeed = _start + (targetSpeed - _start) * Math.Clamp(_progress, 0f, 1f);
        _progress += acceleration * world.Time.DeltaTime;
        return true;
    }
}
