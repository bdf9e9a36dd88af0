using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>Picks the same authored branch at every junction the follower asks about.</summary>
public sealed class ConnectionSelectSystem : Component, ISplineJunctionSelector
{
    /// <summary>Index into each junction's connections.</summary>
    public int m_ConnectionIndex;

    public SplineConnection SelectConnection(SplineFollower caller, SplineJunction connection, SplineConnection currentControlPoint) =>
        SelectConnectedControlPoint(caller, connection, currentControlPoint);

    public SplineConnection SelectConnectedControlPoint(SplineFollower caller, SplineJunction connection, SplineConnection currentControlPoint) =>
        connection.Connections[m_ConnectionIndex];
}
