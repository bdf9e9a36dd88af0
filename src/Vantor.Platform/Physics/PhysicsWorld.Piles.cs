using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // A ball run's piles merge into islands of hundreds of balls, and Jitter grows an island's set of bodies
    // in the middle of a step, into a new array each time it doubles. Sets with room for the whole run's
    // balls are made at its load instead, and an island that fills half its set takes one before the step.
    private readonly Stack<HashSet<RigidBody>> _pileSets = new();
    private int _pileRoom;
    // The scene loads finished when they were made: they serve the level being loaded then, and the walk
    // over the islands before each step stops with the next load.
    private int _pileSetsLoads;

    // An island's set of bodies: Jitter reads the field each time, so a set with more room can take its place.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    // Islands take a roomy set at half their room, so at most one pile in this many balls can hold one.
    private const int BodiesPerPileSet = 64;

    /// <summary>Sets with room for <paramref name="bodies"/> bodies, for the islands that grow big in the coming play.</summary>
    private void ReservePileSets(int bodies)
    {
        // Room for the balls and what they pile on that moves too (a chain's links).
        _pileRoom = bodies + 64;
        _pileSetsLoads = World.Scenes.LoadsFinished;
        int wanted = bodies / BodiesPerPileSet + 2;
        while (_pileSets.Count < wanted)
            _pileSets.Push(new HashSet<RigidBody>(_pileRoom));
    }

    /// <summary>Before a step: an awake island at half its set's room or more takes a set with room for every body.</summary>
    private void RoomForPiles()
    {
        if (_pileSets.Count == 0)
            return;
        var active = _jitter.Islands.Active;
        for (int i = 0; i < active.Length; i++)
        {
            ref var set = ref BodiesOf(active[i]);
            if (set.Count * 2 < set.Capacity || set.Capacity >= _pileRoom)
                continue;
            if (!_pileSets.TryPop(out var roomy))
                return;
            foreach (var body in set)
                roomy.Add(body);
            set = roomy;
        }
    }

    /// <summary>After a scene load: sets made for a level loaded before it are let go.</summary>
    private void EndPileSetsAfterLoad(int loads)
    {
        if (loads > _pileSetsLoads + 1)
            _pileSets.Clear();
    }
}
