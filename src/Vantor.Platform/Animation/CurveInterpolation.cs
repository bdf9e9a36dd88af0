namespace Vantor.Platform.Animation;

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Cubic Hermite through the keys' tangents (flat tangents ease in and out).</summary>
    Smooth = 0,

    /// <summary>Straight lines between keys; tangents are ignored.</summary>
    Linear = 1,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant = 2,
}
