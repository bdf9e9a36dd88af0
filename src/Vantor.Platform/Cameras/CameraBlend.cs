namespace Vantor.Platform.Cameras;

public enum CameraBlendStyle
{
    Cut = 0,
    EaseInOut = 1,
    Linear = 2,
}

/// <summary>How the brain moves from one live camera to the next.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Time)
{
    public static CameraBlend Default => new(CameraBlendStyle.EaseInOut, 1f);

    /// <summary>The weight of the incoming camera at a fraction (0..1) of the blend time.</summary>
    public float Weight(float fraction)
    {
        float t = Math.Clamp(fraction, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
