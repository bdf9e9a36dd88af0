using System.Globalization;
using Vantor.Platform.Assets;
using Vantor.Platform.Input;
using Vantor.Platform.Routines;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;
using Vantor.Platform.Storage;
using Vantor.Platform.Timing;

namespace Vantor.Platform;

/// <summary>
/// Everything one run of the game shares: time, random, input, scenes, data assets, registered single
/// instances. A thread runs one world at a time, so tests can run many worlds side by side.
/// </summary>
public sealed partial class World : IDisposable
{
    // The only static state in the engine: which world the current thread is running.
    private static readonly ThreadLocal<World?> CurrentWorld = new();

    private readonly Dictionary<Type, object> _singletons = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _nextObjectId;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Time = new GameTime(Options.FixedFrameTime);
        Random = new GameRandom(Options.Seed);
        Clock = Options.Clock ?? new SystemClock();
        Storage = new DataDirectory(Options.DataDirectory ?? DataDirectory.DefaultPath());
        Log = new EngineLog();
        if (Options.LogToFile)
            Log.AttachFile(Storage.PathOf("vantor.log"));
        Input = new InputState { Log = Log };
        Routines = new RoutineScheduler(this);
        Hooks = new HookRegistry();
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Assets = new DataAssetStore(this, Options.ResourcesRoot);
        Loop = new FrameLoop(this);
    }

    /// <summary>The world the calling thread is running, or null outside any world.</summary>
    public static World? CurrentOrNull => CurrentWorld.Value;

    /// <summary>The world the calling thread is running.</summary>
    public static World Current =>
        CurrentWorld.Value ?? throw new InvalidOperationException("No world is running on this thread.");

    public WorldOptions Options { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public IClock Clock { get; }
    public DataDirectory Storage { get; }
    public EngineLog Log { get; }
    public InputState Input { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public DataAssetStore Assets { get; }
    public FrameLoop Loop { get; }
    internal RoutineScheduler Routines { get; }
    internal HookRegistry Hooks { get; }

    /// <summary>Set when the host asked the game to quit (window closed, frame budget spent, a signal).</summary>
    public bool QuitRequested => _quitRequested;

    // Written by a signal handler's thread, read by the frame loop.
    private volatile bool _quitRequested;

    /// <summary>Raised once when the run ends, before the world goes away (save on quit).</summary>
    public event Action? Quitting;

    /// <summary>Makes this world the calling thread's current one until the scope is disposed.</summary>
    public WorldScope Enter()
    {
        var previous = CurrentWorld.Value;
        CurrentWorld.Value = this;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        return new WorldScope(previous);
    }

    /// <summary>Asks the host loop to stop after the current frame; safe to call from any thread.</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs the quit hooks once; the host calls this when the run ends for any reason.</summary>
    public void Quit()
    {
        if (_quitDone)
            return;
        _quitDone = true;
        _quitRequested = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private bool _quitDone;

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>Reserves <paramref name="count"/> creation numbers in a row and returns the first.</summary>
    internal int NextObjectIds(int count)
    {
        int first = _nextObjectId + 1;
        _nextObjectId += count;
        return first;
    }

    /// <summary>Counts changes of any object's physics layer; lists of colliders by layer compare it.</summary>
    internal int LayerChanges { get; set; }

    /// <summary>The registered single instance of a type (component or asset), or null.</summary>
    public T? GetSingleton<T>() where T : class => _singletons.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void SetSingleton<T>(T? value) where T : class
    {
        if (value is null)
            _singletons.Remove(typeof(T));
        else
            _singletons[typeof(T)] = value;
    }

    /// <summary>A per-world service object, created on first use (state that would otherwise be static).</summary>
    public T Service<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            _services[typeof(T)] = s;
        }
        return (T)s;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Dispose()
    {
        Quit();
        foreach (var s in _services.Values)
            (s as IDisposable)?.Dispose();
        Log.Dispose();
        if (ReferenceEquals(CurrentWorld.Value, this))
            CurrentWorld.Value = null;
    }

    /// <summary>Restores the thread's previous world when disposed.</summary>
    public readonly struct WorldScope : IDisposable
    {
        private readonly World? _previous;
        internal WorldScope(World? previous) => _previous = previous;
        public void Dispose() => CurrentWorld.Value = _previous;
    }
}
