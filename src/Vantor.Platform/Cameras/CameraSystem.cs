/*
 * Keeps the virtual cameras and brains of a world and picks the live camera. A VirtualCamera takes
 * a stamp and adds itself on activation, then removes itself on deactivation. Run updates the
 * brains in list order, while UpdateCameras refreshes the camera states that Highest's result is
 * shown with.
 */
namespace Vantor.Platform.Cameras;

/// <summary>The world's virtual cameras and brains; runs the brains in the frame loop's camera phase.</summary>
public sealed class CameraSystem : IFrameSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _stamp;

    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    internal long NextStamp() => ++_stamp;

    internal void Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain, World world)
    {
        // The first brain hooks this system into the frame loop; one already set there stays.
        world.Loop.Cameras ??= this;
        if (!_brains.Contains(brain))
            _brains.Add(brain);
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>The live choice: highest priority, then the most recently activated.</summary>
    public VirtualCamera? Highest()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            // With priorities 10, 10 and stamps 3, 5, the camera stamped 5 wins.
            if (best == null || c.Priority > best.Priority ||
                (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
                best = c;
        }
        return best;
    }

    internal void UpdateCameras(float dt, int frame)
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            // A repeat call in the same frame must not advance damping and noise time twice.
            if (c.UpdatedFrame == frame)
                continue;
            c.UpdatedFrame = frame;
            c.UpdateState(dt);
        }
    }

    public void Run()
    {
        for (int i = 0; i < _brains.Count; i++)
            _brains[i].UpdateBrain();
    }

}
