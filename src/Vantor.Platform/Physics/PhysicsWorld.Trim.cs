using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter's sets never shrink: the island that held a ball run's pile keeps room for the whole pile
    // once its body is alone again, and a ball that sat deep in a pile keeps room for all its neighbours.
    // Pooled balls take turns at that, so the room kept grew with every level played.
    private const int TrimEverySteps = 1024;
    private const int IslandRoomKept = 64;
    private const int ContactRoomKept = 64;

    private static readonly FieldInfo? IslandBodiesField =
        typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic) is { } f
        && f.FieldType == typeof(HashSet<RigidBody>) ? f : null;

    private static readonly FieldInfo? IslandPoolField =
        typeof(Jitter2.World).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic) is { } p
        && p.FieldType == typeof(Stack<Island>) ? p : null;

    private static readonly FieldInfo? BodyContactsField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic) is { } g
        && g.FieldType == typeof(HashSet<Arbiter>) ? g : null;

    // Room every island and contact set has from a level's load on: a pile's islands and a ball's
    // contacts otherwise grew one small step after another in play. Under the trim's limit, so the trim
    // leaves it; growing a set keeps its order, so the steps come out the same.
    private const int RoomFloor = 37;
    private int _roomAfterLoad;

    /// <summary>Once after each scene load: raises every island's and contact set's room to the floor.</summary>
    private void MakeRoomAfterLoad()
    {
        int loads = World.Scenes.LoadsFinished;
        if (loads == _roomAfterLoad)
            return;
        _roomAfterLoad = loads;
        if (IslandBodiesField != null)
        {
            var islands = _jitter.Islands;
            for (int i = 0; i < islands.Count; i++)
                ((HashSet<RigidBody>)IslandBodiesField.GetValue(islands[i])!).EnsureCapacity(RoomFloor);
            if (IslandPoolField?.GetValue(_jitter) is Stack<Island> pool)
            {
                foreach (var island in pool)
                    ((HashSet<RigidBody>)IslandBodiesField.GetValue(island)!).EnsureCapacity(RoomFloor);
            }
        }
        if (BodyContactsField != null)
        {
            var bodies = _jitter.RigidBodies;
            for (int i = 0; i < bodies.Count; i++)
                ((HashSet<Arbiter>)BodyContactsField.GetValue(bodies[i])!).EnsureCapacity(RoomFloor);
        }
    }

    /// <summary>Gives back the room of islands and contact sets far larger than what they hold now.</summary>
    private void TrimEngineSets()
    {
        if (IslandBodiesField != null)
        {
            var islands = _jitter.Islands;
            for (int i = 0; i < islands.Count; i++)
                Trim((HashSet<RigidBody>)IslandBodiesField.GetValue(islands[i])!, IslandRoomKept);
            // Islands given back when two merged wait empty for the next split, with the room they had.
            if (IslandPoolField?.GetValue(_jitter) is Stack<Island> pool)
            {
                foreach (var island in pool)
                    Trim((HashSet<RigidBody>)IslandBodiesField.GetValue(island)!, IslandRoomKept);
            }
        }
        if (BodyContactsField != null)
        {
            var bodies = _jitter.RigidBodies;
            for (int i = 0; i < bodies.Count; i++)
                Trim((HashSet<Arbiter>)BodyContactsField.GetValue(bodies[i])!, ContactRoomKept);
        }
    }

    // A set with more room than kept that holds under a quarter of it goes down to a quarter.
    private static void Trim<T>(HashSet<T> set, int kept)
    {
        if (set.Capacity > kept && set.Count * 4 < kept)
            set.TrimExcess(kept / 4);
    }
}
