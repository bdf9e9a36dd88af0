/*
 * Gives a physics test a TestWorld of its own, the PhysicsWorld that belongs to it and helpers for
 * placing objects. Tests place boxes and balls, advance time with Frames, then query Physics or
 * read what a ContactLog gathered. Disposing the fixture disposes the world it owns.
 */
using System.Numerics;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Physics;

/// <summary>A headless world with one loaded empty scene.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so World can already be read here.
    /// </summary>
    public PhysicsFixture() => Physics = PhysicsWorld.Get(World);

    public World World => _world.World;
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Adds no Rigidbody; a test that wants the box to move as a body adds one itself.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }

    public SceneObject Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>(s => s.Radius = radius);
        o.AddComponent<Rigidbody>();
        return o;
    }

    public void Frames(int n) => _world.Step(n);

    public void Dispose() => _world.Dispose();
}

/// <summary>Records the contact events its object receives.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
    protected internal override void OnCollisionEnter(Collision c) => Events.Add("hit " + c.Collider!.Name);
    protected internal override void OnCollisionExit(Collision c) => Events.Add("unhit " + c.Collider!.Name);

    /// <summary>
    /// Compares the whole text, so "hit floor" does not count "unhit floor".
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}
