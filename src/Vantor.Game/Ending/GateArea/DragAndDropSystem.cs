using Vantor.Platform.Input;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

/// <summary>Picks finish gates up with the finger, drags them in their plane and drops them on slots.</summary>
public sealed class DragAndDropSystem : Component
{
    /// <summary>Longest pick ray, in world units.</summary>
    public const float PickDistance = 100f;

    /// <summary>The gate being dragged, if any.</summary>
    public FinishGate? m_SelectedItem;

    /// <summary>Layers of the gates that can be picked up.</summary>
    public int m_ItemLayer;

    /// <summary>Added to the finger's world position while dragging.</summary>
    public Vector3 m_Offset;

    private readonly Action<Finger> _onFingerDown;
    private readonly Action<Finger> _onFingerUp;
    private readonly Action<IReadOnlyList<Finger>> _onGesture;

    public DragAndDropSystem()
    {
        _onFingerDown = OnFingerDown;
        _onFingerUp = OnFingerUp;
        _onGesture = OnGesture;
    }

    protected override void OnActivate()
    {
        World.Input.FingerDown += _onFingerDown;
        World.Input.FingerUp += _onFingerUp;
        World.Input.Gesture += _onGesture;
    }

    protected override void OnDeactivate()
    {
        World.Input.FingerDown -= _onFingerDown;
        World.Input.FingerUp -= _onFingerUp;
        World.Input.Gesture -= _onGesture;
        // A gate held while the area closes is dropped where it is.
        if (m_SelectedItem != null)
            OnFingerUp(World.Input.GetFinger(0));
    }

    private void OnFingerDown(Finger finger)
    {
        if (m_SelectedItem != null)
            return;
        var ray = World.Input.RayFromScreen(finger.ScreenPosition);
        if (!PhysicsWorld.Get(World).Raycast(ray.Origin, ray.Direction, out var hit, PickDistance, m_ItemLayer))
            return;
        var gate = hit.Collider?.SceneObject.GetComponentInParent<FinishGate>();
        if (gate == null)
            return;
        m_SelectedItem = gate;
        gate.SceneObject.Layer = PhysicsWorld.Get(World).Layers.NameToLayer("Ignore Raycast");
        gate.Selected();
    }

    private void OnGesture(IReadOnlyList<Finger> fingers)
    {
        var gate = m_SelectedItem;
        if (gate == null || fingers.Count == 0)
            return;
        var camera = World.Service<RenderScene>().MainCamera;
        if (camera == null)
            return;
        float distance = Vector3.Distance(camera.Transform.Position, gate.Transform.Position);
        gate.Drag(World.Input.WorldPosition(fingers[0], distance) + m_Offset);
    }

    private void OnFingerUp(Finger finger)
    {
        var gate = m_SelectedItem;
        if (gate == null)
            return;
        m_SelectedItem = null;
        gate.SceneObject.Layer = PhysicsWorld.Get(World).Layers.NameToLayer("FinishGate");
        gate.TryToMerge();
    }
}
