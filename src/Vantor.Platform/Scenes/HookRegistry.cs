using System.Reflection;
using Vantor.Platform.Services;

namespace Vantor.Platform.Scenes;

/// <summary>The per-frame hook lists of one world, and safe invocation of any hook.</summary>
internal sealed class HookRegistry
{
    // Held as ints: the runtime shares the code of a dictionary of ints, compiled already at boot, where
    // one of this enum would be compiled anew as the first scene is built.
    private readonly Dictionary<Type, int> _masks = new();
    private readonly List<Component> _firstFrame = new();
    private readonly List<Component> _firstFrameRunning = new();

    public HookList Frame { get; } = new(HookKind.Frame);
    public HookList AfterFrame { get; } = new(HookKind.AfterFrame);
    public HookList PhysicsStep { get; } = new(HookKind.PhysicsStep);

    /// <summary>Set by the world so a failing hook is logged instead of stopping the frame.</summary>
    public Services.EngineLog? Log { get; set; }

    public HookMask MaskOf(Type type)
    {
        if (_masks.TryGetValue(type, out int known))
            return (HookMask)known;
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFirstFrame))) mask |= HookMask.FirstFrame;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(type, nameof(Component.AfterFrame))) mask |= HookMask.AfterFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(type, nameof(Component.OnTriggerStay), ColliderArgument)) mask |= HookMask.TriggerStay;
        if (Overrides(type, nameof(Component.OnCollisionStay), CollisionArgument)) mask |= HookMask.CollisionStay;
        if (Overrides(type, nameof(Component.OnTriggerEnter), ColliderArgument)) mask |= HookMask.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerExit), ColliderArgument)) mask |= HookMask.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), CollisionArgument)) mask |= HookMask.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionExit), CollisionArgument)) mask |= HookMask.CollisionExit;
        _masks[type] = (int)mask;
        return mask;
    }

    private static readonly Type[] ColliderArgument = [typeof(Physics.Collider)];
    private static readonly Type[] CollisionArgument = [typeof(Physics.Collision)];

    private static bool Overrides(Type type, string name, Type[]? arguments = null)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, arguments ?? Type.EmptyTypes, null);
        return method != null && method.DeclaringType != typeof(Component);
    }

    public void Register(Component c)
    {
        if (!c.IsStarted && !c.FirstFramePending)
        {
            c.FirstFramePending = true;
            _firstFrame.Add(c);
        }
        var mask = c.Hooks;
        // An activation starts with the frame hook on: a component pauses it again once it finds itself idle.
        c.FrameHookPaused = false;
        if ((mask & HookMask.Frame) != 0) Frame.Add(c);
        if ((mask & HookMask.AfterFrame) != 0) AfterFrame.Add(c);
        if ((mask & HookMask.PhysicsStep) != 0) PhysicsStep.Add(c);
    }

    public void Unregister(Component c)
    {
        var mask = c.Hooks;
        if ((mask & HookMask.Frame) != 0) Frame.Remove(c);
        if ((mask & HookMask.AfterFrame) != 0) AfterFrame.Remove(c);
        if ((mask & HookMask.PhysicsStep) != 0) PhysicsStep.Remove(c);
    }

    /// <summary>Room in every list for the components of <paramref name="copies"/> more copies of <paramref name="sample"/> at once.</summary>
    public void Reserve(SceneObject sample, int copies)
    {
        int all = 0, frame = 0, after = 0, physics = 0;
        Count(sample, ref all, ref frame, ref after, ref physics);
        _firstFrame.EnsureCapacity(_firstFrame.Count + all * copies);
        _firstFrameRunning.EnsureCapacity(_firstFrame.Capacity);
        Frame.Reserve(frame * copies);
        AfterFrame.Reserve(after * copies);
        PhysicsStep.Reserve(physics * copies);
    }

    private void Count(SceneObject o, ref int all, ref int frame, ref int after, ref int physics)
    {
        foreach (var c in o.Components)
        {
            var mask = MaskOf(c.GetType());
            all++;
            if ((mask & HookMask.Frame) != 0) frame++;
            if ((mask & HookMask.AfterFrame) != 0) after++;
            if ((mask & HookMask.PhysicsStep) != 0) physics++;
        }
        foreach (var child in o.Transform.Children)
            Count(child.SceneObject, ref all, ref frame, ref after, ref physics);
    }

    /// <summary>Runs the first-frame hook of every component that became active since the last call.</summary>
    public void RunDueFirstFrames()
    {
        if (_firstFrame.Count == 0)
            return;
        // Components activated by a first-frame hook wait for the next call, like any other activation.
        _firstFrameRunning.AddRange(_firstFrame);
        _firstFrame.Clear();
        foreach (var c in _firstFrameRunning)
        {
            c.FirstFramePending = false;
            // Deactivated before its first frame: it is queued again when next activated.
            if (!c.IsActive || c.IsStarted)
                continue;
            c.MarkStarted();
            if ((c.Hooks & HookMask.FirstFrame) != 0)
                Invoke(c, static x => x.OnFirstFrame(), nameof(Component.OnFirstFrame));
        }
        _firstFrameRunning.Clear();
    }

    /// <summary>Runs one hook of a component; a fault is logged with the component and the hook's name.</summary>
    public void Invoke(Component c, Action<Component> hook, string where)
    {
        long mark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            if (Log == null)
                throw;
            Log.Exception(e, c, where);
        }
        AllocationProbe.NoteSince(mark, where, c);
    }
}
