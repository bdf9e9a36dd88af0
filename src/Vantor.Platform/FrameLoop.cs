using Vantor.Platform.Input;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform;

/// <summary>
/// The one frame loop of a world. Each call to <see cref="Step"/> runs one frame in this order:
/// <list type="number">
/// <item>Time: scaled and unscaled frame time (capped at 0.1 s).</item>
/// <item>Physics steps (0.02 s each, as many as the scaled time asks): due first-frame hooks,
/// <c>OnPhysicsStep</c>, the physics world step with its trigger and collision events, routines waiting
/// for the physics step.</item>
/// <item>Input: fingers and keys for this frame.</item>
/// <item>Due first-frame hooks, <c>OnFrame</c>, routines (frame, seconds, condition waits), <c>AfterFrame</c>.</item>
/// <item>Cameras (live camera and blend), drawing, end-of-frame routines.</item>
/// <item>Deferred destroys, then scene loads and unloads advance.</item>
/// </list>
/// Everything runs on the calling thread in creation order, so a seeded headless run reproduces exactly.
/// </summary>
public sealed class FrameLoop
{
    private readonly World _world;
    private int _memoryCheckCountdown;
    private bool _lowMemoryRaised;

    internal FrameLoop(World world) => _world = world;

    /// <summary>The physics world stepped in phase 2, if any.</summary>
    public IPhysicsSimulation? Physics { get; set; }

    /// <summary>Picks the live camera and blends, in phase 5.</summary>
    public IFrameSystem? Cameras { get; set; }

    /// <summary>Draws the frame in phase 5 (the desktop window); null when headless.</summary>
    public IFrameSystem? Renderer { get; set; }

    /// <summary>Where this frame's fingers and keys come from.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>Systems that want a call after the frame hooks (UI layout, audio), in registration order.</summary>
    public List<IFrameSystem> LateSystems { get; } = new();

    /// <summary>Raised once when managed memory passes the world's low-memory limit.</summary>
    public event Action? LowMemory;

    /// <summary>Runs one frame. <paramref name="realFrameTime"/> null uses the fixed frame time (headless).</summary>
    public void Step(float? realFrameTime = null)
    {
        var time = _world.Time;
        var hooks = _world.Hooks;
        var routines = _world.Routines;
        hooks.Log = _world.Log;

        // 1. Time.
        time.BeginFrame(realFrameTime ?? time.FixedFrameTime);

        // 2. Physics steps.
        while (time.TryBeginPhysicsStep())
        {
            hooks.RunDueFirstFrames();
            hooks.PhysicsStep.Walk(_world);
            long physicsMark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
            Physics?.Step(Timing.GameTime.FixedStep);
            AllocationProbe.NoteSince(physicsMark, "physics", null);
            routines.ResumePhysicsPhase();
            time.EndPhysicsStep();
        }

        // 3. Input.
        long inputMark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
        _world.Input.BeginFrame(InputSource, time.UnscaledDeltaTime);
        AllocationProbe.NoteSince(inputMark, "input", null);

        // 4. Frame hooks and routines.
        hooks.RunDueFirstFrames();
        hooks.Frame.Walk(_world);
        routines.ResumeFramePhase();
        hooks.AfterFrame.Walk(_world);
        for (int i = 0; i < LateSystems.Count; i++)
            RunSystem(LateSystems[i]);

        // 5. Cameras, drawing, end of frame.
        RunSystem(Cameras);
        Renderer?.Run();
        routines.ResumeEndOfFrame();

        // 6. Destroys and scene loading.
        long destroysMark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
        _world.ProcessDestroys();
        AllocationProbe.NoteSince(destroysMark, "destroys", null);
        long scenesMark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
        _world.Scenes.Advance();
        AllocationProbe.NoteSince(scenesMark, "scenes", null);
        CheckMemory();
    }

    // The UI and camera systems call into game code; a fault there is logged and the frame goes on.
    private void RunSystem(IFrameSystem? system)
    {
        if (system == null)
            return;
        long mark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
        try
        {
            system.Run();
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, system);
        }
        if (AllocationProbe.On && AllocationProbe.Since(mark) is > 0 and var allocated)
            AllocationProbe.Note(allocated, "system " + system.GetType().Name, null);
    }

    private void CheckMemory()
    {
        if (--_memoryCheckCountdown > 0)
            return;
        _memoryCheckCountdown = 60;
        bool over = GC.GetTotalMemory(false) > _world.Options.LowMemoryLimitBytes;
        if (over && !_lowMemoryRaised)
        {
            _lowMemoryRaised = true;
            _world.Log.Warning("Managed memory passed the low-memory limit.");
            LowMemory?.Invoke();
        }
        else if (!over)
        {
            _lowMemoryRaised = false;
        }
    }

    /// <summary>Runs frames until the world asks to quit or the count is reached.</summary>
    public int Run(int frames)
    {
        int n = 0;
        while (n < frames && !_world.QuitRequested)
        {
            Step();
            n++;
        }
        return n;
    }
}
