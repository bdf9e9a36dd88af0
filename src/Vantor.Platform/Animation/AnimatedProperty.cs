namespace Vantor.Platform.Animation;

/// <summary>The part of a transform a <see cref="TransformCurve"/> drives.</summary>
public enum AnimatedProperty
{
    LocalPosition = 0,

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    LocalRotation = 1,
    LocalScale = 2,
}
