using Vantor.Core;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Input;
using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>
/// The player character: rides the level's path on its follower, keeps its mode and animation mode,
/// starts and stops on the level loop's play events and picks the gameplay camera.
/// </summary>
public sealed class Runner : Component
{
    public enum State
    {
        Shooter = 0,
        Simulation = 1,
        Finish = 2,
    }

    public enum AnimationState
    {
        Idle = 0,
        Walking = 1,
        Running = 2,
        Death = 3,
        Jumping = 4,
        Flying = 5,
        Falling = 6,
        Landing = 7,
        Dance = 8,
    }

    public State m_State = State.Shooter;
    public AnimationState m_AnimState = AnimationState.Idle;

    /// <summary>The follower's radial offset from the path.</summary>
    public float m_OffsetY;

    /// <summary>The follower's position along the path.</summary>
    public float m_OffsetZ;

    public SplineFollower? m_SplineController;

    /// <summary>Local x is the steering offset, local y the height above the path.</summary>
    public Transform? m_MovementContainer;

    /// <summary>Local yaw shows the steering lean.</summary>
    public Transform? m_RotationContainer;

    public VirtualCamera? m_VCamStart;
    public VirtualCamera? m_VCamShooter;
    public RunnerShooterController? m_RunnerShooterController;

    /// <summary>The character's renderers.</summary>
    public List<MeshRenderer> m_Renderers = new();

    public HorizontalMovementSystem? m_MovementSystem;
    public SpeedSystem? m_SpeedSystem;
    public JumpSystem? m_JumpSystem;
    public FlySystem? m_FlySystem;

    private readonly Action<Dictionary<string, object>?> _onPlayStart;
    private readonly Action<Dictionary<string, object>?> _onPlayEnd;
    private readonly Action<Dictionary<string, object>?> _onSimulationEnter;
    private readonly Action<Dictionary<string, object>?> _onSimulationExit;
    private readonly Action<Dictionary<string, object>?> _onFinish;
    private readonly DelayedAction<Runner> _runForwardAgain;
    private bool _subscribed;

    public Runner()
    {
        _onPlayStart = _ => OnPlayStart();
        _onPlayEnd = _ => OnPlayEnd();
        _onSimulationEnter = _ => OnSimulationEnter();
        _onSimulationExit = _ => OnSimulationExit();
        _onFinish = _ => m_State = State.Finish;
        // A second obstacle can throw the runner back within the second.
        _runForwardAgain = new DelayedAction<Runner>(1f, static r => r.RunForward(), this).WithOverlapReady();
    }

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
        {
            EventManager.StartListening("PlayStart", _onPlayStart);
            EventManager.StartListening("PlayEnd", _onPlayEnd);
            EventManager.StartListening("SimulationEnter", _onSimulationEnter);
            EventManager.StartListening("SimulationExit", _onSimulationExit);
            EventManager.StartListening("OnFinish", _onFinish);
            _subscribed = true;
        }
        m_State = State.Shooter;
        m_RunnerShooterController?.Show();
    }

    protected override void OnDeactivate()
    {
        if (!_subscribed || EventManager.Instance == null)
            return;
        _subscribed = false;
        EventManager.StopListening("PlayStart", _onPlayStart);
        EventManager.StopListening("PlayEnd", _onPlayEnd);
        EventManager.StopListening("SimulationEnter", _onSimulationEnter);
        EventManager.StopListening("SimulationExit", _onSimulationExit);
        EventManager.StopListening("OnFinish", _onFinish);
    }

    protected override void OnFirstFrame() => SelectCamera(m_VCamStart);

    protected override void OnFrame()
    {
        // A developer's pause of forward motion.
        if (m_SplineController != null && World.Input.GetKeyDown(Key.S))
            m_SplineController.FollowEnabled = !m_SplineController.FollowEnabled;
    }

    private void OnPlayStart()
    {
        m_MovementSystem?.StartMove();
        m_AnimState = AnimationState.Running;
        SelectCamera(m_VCamShooter);
    }

    private void OnPlayEnd()
    {
        m_MovementSystem?.StopMove();
        // A runner celebrating or fallen at the level's end keeps that pose on the outcome screens.
        if (m_AnimState is not (AnimationState.Dance or AnimationState.Death))
            m_AnimState = AnimationState.Idle;
    }

    private void OnSimulationEnter()
    {
        m_MovementSystem?.StopMove();
        m_State = State.Simulation;
        m_RunnerShooterController?.Hide();
    }

    private void OnSimulationExit()
    {
        m_MovementSystem?.StartMove();
        m_State = State.Shooter;
        m_RunnerShooterController?.Show();
        SelectCamera(m_VCamShooter);
    }

    private static void SelectCamera(VirtualCamera? cam)
    {
        if (cam != null)
            LevelManager.Instance?.SelectCamera(cam, 0f);
    }

    public void StartMove()
    {
        m_MovementSystem?.StartMove();
        m_AnimState = AnimationState.Running;
    }

    public void StopIdle() => StopMove(AnimationState.Idle);

    public void StopMove(AnimationState state)
    {
        m_MovementSystem?.StopMove();
        m_AnimState = state;
    }

    public void Die() => StopMove(AnimationState.Death);

    public void Win() => StopMove(AnimationState.Dance);

    public void ChangeAnimation(AnimationState state) => m_AnimState = state;

    public void SetState(State state)
    {
        m_State = state;
        if (state == State.Simulation)
            m_RunnerShooterController?.Hide();
        else if (state == State.Shooter)
            m_RunnerShooterController?.Show();
    }

    /// <summary>Thrown back by an obstacle: a second backwards along the path, in the air, not shooting.</summary>
    public void JumpBack()
    {
        if (!PlayPhase.IsPlaying(World))
            return;
        if (m_SplineController != null)
            m_SplineController.Direction = SplineDirection.Backward;
        m_JumpSystem?.Jump();
        if (m_RunnerShooterController != null)
            m_RunnerShooterController.m_AllowShoot = false;
        _runForwardAgain.Call();
    }

    private void RunForward()
    {
        if (m_RunnerShooterController != null)
            m_RunnerShooterController.m_AllowShoot = true;
        if (m_SplineController != null)
            m_SplineController.Direction = SplineDirection.Forward;
    }

    /// <summary>Stores the authored offsets in the follower.</summary>
    public void UpdateSplineSettings()
    {
        if (m_SplineController == null)
            return;
        m_SplineController.MotionOffset = new Vector2(m_SplineController.MotionOffset.X, m_OffsetY);
        m_SplineController.Distance = m_OffsetZ;
    }

    /// <summary>The runner on an object or the nearest one among its ancestors (inactive ones too).</summary>
    public static Runner? Of(SceneObject obj) => obj.GetComponentInParent<Runner>(true);
}
