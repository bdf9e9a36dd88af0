using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>Sets how big canvas units are on the screen.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(540f, 960f);

    /// <summary>0 = follow the width, 1 = follow the height, blended in between.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in constant-pixel-size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(Vector2 screenSize) =>
        ScaleMode == CanvasScaleMode.ConstantPixelSize
            ? ScaleFactor
            : ScaleFor(screenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>
    /// The scale that fits the reference resolution to the screen: width and height ratios blended in
    /// log2 space, so a screen twice as wide and half as tall at match 0.5 keeps scale 1.
    /// </summary>
    public static float ScaleFor(Vector2 screenSize, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
            return 1f;
        float w = MathF.Log2(screenSize.X / reference.X);
        float h = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, MathUtil.Lerp(w, h, match));
    }
}
