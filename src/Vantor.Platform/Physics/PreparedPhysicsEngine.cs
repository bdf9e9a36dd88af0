using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using JWorld = Jitter2.World;

namespace Vantor.Platform.Physics;

/// <summary>
/// A Jitter world made on a thread of its own while a program boots (its set-up is a good part of a
/// boot); the physics of the world given it in <see cref="WorldOptions.PhysicsEngine"/> takes it instead
/// of making its own, which is the same fresh engine.
/// </summary>
public sealed class PreparedPhysicsEngine
{
    private readonly Thread _thread;
    private JWorld? _engine;
    private ExceptionDispatchInfo? _failure;
    private int _taken;

    private PreparedPhysicsEngine()
    {
        _thread = new Thread(Make) { IsBackground = true, Name = "physics engine" };
    }

    /// <summary>Starts making the engine.</summary>
    public static PreparedPhysicsEngine Start()
    {
        var prepared = new PreparedPhysicsEngine();
        prepared._thread.Start();
        return prepared;
    }

    /// <summary>The engine, once (waiting for it); null when it was taken before.</summary>
    internal JWorld? Take()
    {
        if (Interlocked.Exchange(ref _taken, 1) != 0)
            return null;
        _thread.Join();
        _failure?.Throw();
        return _engine;
    }

    private void Make()
    {
        try
        {
            _engine = new JWorld();
            // The physics world's statics look into Jitter by reflection: done here too, off the boot.
            RuntimeHelpers.RunClassConstructor(typeof(PhysicsWorld).TypeHandle);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
