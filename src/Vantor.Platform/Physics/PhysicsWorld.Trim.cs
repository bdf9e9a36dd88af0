using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter's sets never shrink: the island that held a ball run's pile keeps room for the whole pile
    // once its body is alone again, and a ball that sat deep in a pile keeps room for all its neighbours.
    // Pooled balls take turns at that, so the room kept grew with every level played. Sets grown one
    // small step after another in play allocated in most frames of a ball run, though. So after each
    // scene load, outside play, every set far roomier than it is full gives its room back, and every set
    // gets room for a small pile; growing or trimming a set there keeps the steps the same.
    private const int IslandRoomKept = 160;
    private const int ContactRoomKept = 64;
    private const int RoomFloor = 37;
    // An island is the bodies of one pile: room for a pile of balls as a ball run's lanes make them, or the
    // biggest heap a runner level knocks together, so only the few piles that merge into more grow in play.
    private const int IslandRoomFloor = 128;
    private int _fittedAfterLoad;

    private static readonly FieldInfo? IslandPoolField =
        typeof(Jitter2.World).GetField("islandPool", Private) is { } p
        && p.FieldType == typeof(Stack<Island>) ? p : null;

    private static readonly FieldInfo? BodyContactsField =
        typeof(RigidBody).GetField("InternalContacts", Private) is { } g
        && g.FieldType == typeof(HashSet<Arbiter>) ? g : null;

    /// <summary>Once after each scene load: fits the room of every island and contact set of the engine.</summary>
    private void FitEngineSetsAfterLoad()
    {
        int loads = World.Scenes.LoadsFinished;
        if (loads == _fittedAfterLoad)
            return;
        _fittedAfterLoad = loads;
        EndPileSetsAfterLoad(loads);
        var islands = _jitter.Islands;
        for (int i = 0; i < islands.Count; i++)
            Fit(BodiesOf(islands[i]), IslandRoomKept, IslandRoomFloor);
        // Islands given back when two merged wait empty for the next split, with the room they had.
        if (IslandPoolField?.GetValue(_jitter) is Stack<Island> pool)
        {
            foreach (var island in pool)
                Fit(BodiesOf(island), IslandRoomKept, IslandRoomFloor);
        }
        if (BodyContactsField != null)
        {
            var bodies = _jitter.RigidBodies;
            for (int i = 0; i < bodies.Count; i++)
                Fit((HashSet<Arbiter>)BodyContactsField.GetValue(bodies[i])!, ContactRoomKept, RoomFloor);
        }
        // A body's list of the bodies it touches starts with no room: a spare body taken in play (a soldier
        // launched) grew it at its first touches.
        if (BodyConnectionsField != null)
        {
            var bodies = _jitter.RigidBodies;
            for (int i = 0; i < bodies.Count; i++)
                ((List<RigidBody>)BodyConnectionsField.GetValue(bodies[i])!).EnsureCapacity(ConnectionRoomFloor);
        }
    }

    // Six neighbours in a flat pile of balls, and the walls and chains beside them.
    private const int ConnectionRoomFloor = 16;

    private static readonly FieldInfo? BodyConnectionsField =
        typeof(RigidBody).GetField("InternalConnections", Private) is { } c
        && c.FieldType == typeof(List<RigidBody>) ? c : null;

    // A set with more room than kept that holds under a quarter of it goes down to the floor; any set
    // has at least the floor.
    private static void Fit<T>(HashSet<T> set, int kept, int floor)
    {
        if (set.Capacity > kept && set.Count * 4 < kept)
            set.TrimExcess(floor);
        else
            set.EnsureCapacity(floor);
    }
}
