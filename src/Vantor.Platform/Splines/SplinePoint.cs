using System.Numerics;

namespace Vantor.Platform.Splines;

/// <summary>A control point of a path, in the path object's local space, with a roll about the path in degrees.</summary>
public readonly record struct SplinePoint(Vector3 Position, float Roll = 0f);
