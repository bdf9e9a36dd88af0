namespace Vantor.Platform.Splines;

/// <summary>A control point of a path that a junction offers as a way on.</summary>
public readonly record struct SplineConnection(SplinePath Path, int PointIndex);

/// <summary>
/// A place on a path where followers may switch to another path. Followers passing it ask their
/// selector which connection to take; without a selector they stay on their path.
/// </summary>
public sealed class SplineJunction
{
    public SplineJunction(SplinePath path, int pointIndex)
    {
        Path = path;
        PointIndex = pointIndex;
    }

    /// <summary>The path the junction sits on.</summary>
    public SplinePath Path { get; }

    /// <summary>The control point of <see cref="Path"/> where the junction sits.</summary>
    public int PointIndex { get; }

    public float Percent => Path.PercentOfPoint(PointIndex);

    /// <summary>The ways on, the junction's own point usually among them.</summary>
    public List<SplineConnection> Connections { get; } = new();

    /// <summary>The connection that stands for staying on the junction's own path.</summary>
    public SplineConnection Own => new(Path, PointIndex);
}

/// <summary>Chooses a follower's way at a junction.</summary>
public interface ISplineJunctionSelector
{
    /// <summary>The connection to take; <paramref name="current"/> is the follower's own path at the junction.</summary>
    SplineConnection SelectConnection(SplineFollower caller, SplineJunction junction, SplineConnection current);
}
