using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Routines;

namespace Vantor.Platform.Scenes;

/// <summary>
/// A behaviour attached to a scene object. The frame loop calls the hooks a subclass overrides;
/// hooks it does not override cost nothing per frame.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    /// <summary>Creation order across the world; hooks run in this order.</summary>
    public int Id { get; private set; }

    /// <summary>Component name: its object's name.</summary>
    public string Name => _sceneObject?.Name ?? GetType().Name;

    /// <summary>False once this component or its object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Whether the component takes part when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_sceneObject != null && IsAlive)
                RefreshActivation(_sceneObject.ActiveInHierarchy);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsActive;

    internal bool IsCreated { get; private set; }
    internal bool IsActive { get; private set; }
    internal bool IsStarted { get; private set; }
    internal bool FirstFramePending { get; set; }
    internal HookMask Hooks { get; private set; }
    internal int RoutineCount { get; set; }
    internal bool FrameHookPaused { get; set; }

    /// <summary>Once, when the component first becomes part of an active hierarchy.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>Each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>Once, before the component's first frame or physics step.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every frame while active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every frame after all frame hooks and routines.</summary>
    protected internal virtual void AfterFrame() { }

    /// <summary>Every fixed physics step, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>When the component or its object is destroyed (only if it was created).</summary>
    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A UI-space rectangle trigger of this object was entered by another one.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Just before a camera renders; the fog switch of one camera uses it.</summary>
    protected internal virtual void OnBeforeCameraRender(Camera camera) { }

    /// <summary>Just after a camera rendered.</summary>
    protected internal virtual void OnAfterCameraRender(Camera camera) { }

    /// <summary>
    /// Leaves this component out of the frame hook's walk until <see cref="ResumeFrameHook"/> or its next
    /// activation: for a component idle most of the time, whose idle frames do nothing.
    /// </summary>
    protected void PauseFrameHook()
    {
        FrameHookPaused = true;
        if (IsActive && (Hooks & HookMask.Frame) != 0)
            World.Hooks.Frame.Pause(this);
    }

    /// <summary>Puts the frame hook back; it runs this frame too when its turn has not come yet.</summary>
    protected void ResumeFrameHook()
    {
        if (!FrameHookPaused)
            return;
        FrameHookPaused = false;
        if (IsActive && (Hooks & HookMask.Frame) != 0)
            World.Hooks.Frame.Resume(this);
    }

    /// <summary>Starts a timed routine owned by this component; it runs until its first wait now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine, string? name = null) =>
        World.Routines.Start(this, routine, name);

    /// <summary>
    /// Starts a routine as <see cref="StartRoutine(System.Collections.IEnumerator, string?)"/> does, taking
    /// <paramref name="previous"/>, the ended handle of an earlier run that nobody else holds, as its handle
    /// when it can: a body run again and again then makes no handle at each run.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine, string name, Routine? previous) =>
        World.Routines.Start(this, routine, name, previous);

    /// <summary>
    /// Starts a routine as StartRoutine does, for a caller that keeps no handle: it can still be stopped with
    /// the component, and its handle serves a later run once it has ended.
    /// </summary>
    public void RunRoutine(System.Collections.IEnumerator routine, string name) =>
        World.Routines.Run(this, routine, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Requests destruction of this component at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
