/*
 * Maps normalised time to progress with one closed formula per ease and keeps no state.
 */
namespace Vantor.Platform.Animation;

public static class Easing
{
    /// <summary>Progress at normalised time t (clamped to 0..1); 0 at 0 and 1 at 1 for every ease.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                float u = t - 1f;
                // u runs from -1 to 0, so at t = 0 this is 1 - c3 + c1 = 0. Later the squared term
                // outweighs the cubic one and progress passes 1 before settling: about 1.1 at t =
                // 0.6.
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            default: return t;
        }
    }
}
