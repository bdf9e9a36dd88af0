namespace Vantor.Managers;

/// <summary>The enabled level cameras of a world, in activation order.</summary>
public sealed class LevelCameraRegistry
{
    private readonly List<LevelCamera> _cameras = new();

    public static LevelCameraRegistry Of(World world) => world.Service<LevelCameraRegistry>();

    public IReadOnlyList<LevelCamera> Cameras => _cameras;

    /// <summary>The highest-priority camera; of equal ones, the latest enabled.</summary>
    public LevelCamera? Live
    {
        get
        {
            LevelCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
                if (best == null || _cameras[i].Priority >= best.Priority)
                    best = _cameras[i];
            return best;
        }
    }

    internal void Add(LevelCamera camera) => _cameras.Add(camera);

    internal void Remove(LevelCamera camera) => _cameras.Remove(camera);
}
