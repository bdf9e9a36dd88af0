using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Cameras;

/// <summary>
/// On the main camera's object: shows the live virtual camera, blending when it changes, and writes the
/// result into the camera's transform and lens every frame.
/// </summary>
public sealed class CameraBrain : Component
{
    private VirtualCamera? _live;
    private CameraState _blendFrom;
    private VirtualCamera? _blendFromCamera;
    private float _blendElapsed;
    private CameraBlend _blend;
    private bool _blending;

    /// <summary>Blend used for every change of live camera.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.Default;

    /// <summary>Whether frame time ignores the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? LiveCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>Fraction of the running blend done (1 when not blending).</summary>
    public float BlendProgress => _blending && _blend.Time > 0 ? Math.Clamp(_blendElapsed / _blend.Time, 0, 1) : 1;

    /// <summary>What the camera shows this frame.</summary>
    public CameraState Output { get; private set; }

    /// <summary>Raised when the live camera changes: (incoming, outgoing).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    protected internal override void OnActivate() => World.Service<CameraSystem>().Add(this, World);

    protected internal override void OnDeactivate() => World.Service<CameraSystem>().Remove(this);

    internal void UpdateBrain()
    {
        var system = World.Service<CameraSystem>();
        float dt = IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        system.UpdateCameras(dt, World.Time.FrameCount);
        var next = system.Highest();
        if (next != _live)
            Switch(next);
        if (_live == null)
            return;
        var state = _live.State;
        if (_blending)
        {
            _blendElapsed += dt;
            var from = _blendFromCamera != null && _blendFromCamera.IsActiveAndEnabled ? _blendFromCamera.State : _blendFrom;
            float fraction = _blend.Time > 0 ? _blendElapsed / _blend.Time : 1;
            if (fraction >= 1)
            {
                _blending = false;
                _blendFromCamera = null;
            }
            else
                state = CameraState.Blend(from, state, _blend.Weight(fraction));
        }
        Output = state;
        Write(state);
    }

    private void Switch(VirtualCamera? next)
    {
        var previous = _live;
        _live = next;
        if (next == null)
        {
            // The cameras of an unloaded level are not held on to (nor the level with them).
            _blending = false;
            _blendFromCamera = null;
            return;
        }
        if (previous == null || DefaultBlend.Style == CameraBlendStyle.Cut || DefaultBlend.Time <= 0)
        {
            _blending = false;
        }
        else
        {
            // A blend that interrupts another starts from what the camera shows now.
            _blendFromCamera = _blending ? null : previous;
            _blendFrom = Output;
            _blend = DefaultBlend;
            _blendElapsed = 0;
            _blending = true;
        }
        CameraActivated?.Invoke(next, previous);
    }

    private void Write(in CameraState state)
    {
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var camera = GetComponent<Camera>();
        if (camera == null)
            return;
        camera.FieldOfView = state.Lens.FieldOfView;
        camera.Orthographic = state.Lens.Orthographic;
        camera.OrthographicSize = state.Lens.OrthographicSize;
        camera.NearClip = state.Lens.NearClip;
        camera.FarClip = state.Lens.FarClip;
    }
}
