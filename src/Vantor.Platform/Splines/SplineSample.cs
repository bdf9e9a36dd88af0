using System.Numerics;

namespace Vantor.Platform.Splines;

/// <summary>A point on a path in world space with its frame.</summary>
public readonly record struct SplineSample(Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right, Quaternion Rotation, float Percent, float Distance);
