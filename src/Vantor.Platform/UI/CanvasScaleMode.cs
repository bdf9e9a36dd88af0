namespace Vantor.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>Scaled from a reference resolution, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
