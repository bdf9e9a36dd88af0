using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Input;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.Autoplay;

/// <summary>
/// Steers the runner with one held finger: looks at what lies ahead on the path (what the main camera
/// shows), scores sideways lanes and drags toward the best one.
/// </summary>
internal sealed class AutoplayPilot
{
    private const int Lanes = 17;
    private const float LookAhead = 42f;
    private const float EdgeMargin = 0.35f;
    private const int ThinkEvery = 3;

    private readonly World _world;
    private readonly ScriptedInput _input;
    private readonly Random _random;
    private readonly List<Interactable> _objects = new();
    private readonly float[] _score = new float[Lanes];
    private Runner? _runner;
    private Camera? _camera;
    private int _cameraLookedAt = -1;
    private bool _fingerDown;
    private bool _liftNext;
    private Vector2 _finger;
    private float _target;
    private float _bias;
    private int _tick;

    public AutoplayPilot(World world, ScriptedInput input, Random random)
    {
        _world = world;
        _input = input;
        _random = random;
    }

    /// <summary>Lifts the finger (off the play screen).</summary>
    public void Release()
    {
        if (_fingerDown)
            _input.FingerUp();
        _fingerDown = false;
        _liftNext = false;
    }

    /// <summary>One frame of steering the given runner.</summary>
    public void Steer(Runner runner)
    {
        if (!ReferenceEquals(runner, _runner))
        {
            _runner = runner;
            _objects.Clear();
            var roots = runner.SceneObject.Scene?.RootObjects;
            if (roots != null)
                for (int i = 0; i < roots.Count; i++)
                    roots[i].GetComponentsInChildren(_objects, includeInactive: true);
            _target = 0f;
            // A little character per level: some sessions hug one side of a tie more than the other.
            _bias = (float)(_random.NextDouble() - 0.5) * 0.6f;
        }
        var container = runner.m_MovementContainer;
        var movement = runner.m_MovementSystem;
        if (container == null || movement == null)
            return;
        if (++_tick % ThinkEvery == 0)
            _target = ChooseLane(runner, movement.m_HorizontalLimits);

        var screen = _world.Input.ScreenSize;
        if (_liftNext)
        {
            Release();
            return;
        }
        if (!_fingerDown)
        {
            _finger = new Vector2(screen.X * 0.5f, screen.Y * 0.72f);
            _input.FingerDown(_finger);
            _fingerDown = true;
            return;
        }
        float perPixel = movement.m_HorizontalMoveSpeed * 0.01f;
        if (perPixel <= 0f)
            return;
        // The target offset integrates the drag: a fraction of the remaining gap each frame settles
        // without overshooting the runner's own smoothing.
        float gap = _target - container.LocalPosition.X;
        float dx = Math.Clamp(gap * 0.2f / perPixel, -40f, 40f);
        float x = _finger.X + dx;
        if (x < 8f || x > screen.X - 8f)
        {
            // Out of screen to drag on: lift and press again at the middle, as a thumb would.
            _liftNext = true;
            return;
        }
        _finger.X = x;
        _input.FingerMove(_finger);
    }

    private float ChooseLane(Runner runner, Vector2 limits)
    {
        float left = limits.X + EdgeMargin, right = limits.Y - EdgeMargin;
        if (right <= left)
            return (limits.X + limits.Y) * 0.5f;
        var basis = runner.m_SplineController != null ? runner.m_SplineController.Transform : runner.Transform;
        Vector3 origin = basis.Position, forward = basis.Forward, side = basis.Right;
        float current = runner.m_MovementContainer!.LocalPosition.X;
        var camera = MainCamera();
        var screen = _world.Input.ScreenSize;
        for (int i = 0; i < Lanes; i++)
        {
            float lane = left + (right - left) * i / (Lanes - 1);
            // Stay near the middle and near where the runner is, unless something is worth the move.
            _score[i] = -0.04f * MathF.Abs(lane - current) - 0.02f * MathF.Abs(lane - _bias);
        }
        for (int o = 0; o < _objects.Count; o++)
        {
            var item = _objects[o];
            if (!item.IsAlive || !item.SceneObject.ActiveInHierarchy || item.m_State == Interactable.State.Interacted)
                continue;
            var at = item.Transform.Position;
            var rel = at - origin;
            float ahead = Vector3.Dot(rel, forward);
            if (ahead < -0.5f || ahead > LookAhead)
                continue;
            if (camera != null && !OnScreen(camera, at, screen))
                continue;
            float across = Vector3.Dot(rel, side);
            float half = HalfWidth(item);
            float worth = Worth(item, ahead);
            if (worth == 0f)
                continue;
            // Nearer things matter more: they are certain and there is less time to dodge.
            float weight = worth * (1.6f - ahead / LookAhead);
            float reach = half + (worth < 0f ? 0.75f : 0.2f);
            for (int i = 0; i < Lanes; i++)
            {
                float lane = left + (right - left) * i / (Lanes - 1);
                if (MathF.Abs(lane - across) <= reach)
                    _score[i] += weight;
            }
        }
        int best = 0;
        for (int i = 1; i < Lanes; i++)
            if (_score[i] > _score[best])
                best = i;
        return left + (right - left) * best / (Lanes - 1);
    }

    /// <summary>The camera the player looks through; nothing draws headless, so its list is gathered when it changed.</summary>
    public Camera? MainCamera()
    {
        if (_camera is { IsAlive: true } && _camera.SceneObject.ActiveInHierarchy)
            return _camera;
        // Gathering walks every object: at most twice a second while there is no camera to be had.
        int frame = _world.Time.FrameCount;
        if (_camera == null && frame - _cameraLookedAt < 30 && _cameraLookedAt >= 0)
            return null;
        _cameraLookedAt = frame;
        var scene = _world.Service<RenderScene>();
        scene.Collect(_world);
        _camera = scene.MainCamera;
        return _camera;
    }

    private static bool OnScreen(Camera camera, Vector3 at, Vector2 screen)
    {
        var p = CameraMath.WorldToScreenPoint(camera, at, screen);
        return p.Z > 0f && p.X > -screen.X * 0.5f && p.X < screen.X * 1.5f;
    }

    // What the thing ahead is worth to run into, from what it shows: its label, its health bar, its kind.
    private static float Worth(Interactable item, float ahead)
    {
        switch (item)
        {
            case GateDefault gate:
                return gate.m_Value > 0f ? 4f + MathF.Min(gate.m_Value, 20f) * 0.3f : -3f + MathF.Max(gate.m_Value, -20f) * 0.2f;
            case Gate:
                return 2f;
            case CollectibleMoney:
                return 1.2f;
            case EvolveCollectable:
                return 3f;
            case EvolveCube:
                return 0f;
            case Obstacle obstacle:
                var health = obstacle.m_ModuleDamageable;
                if (health == null || health.m_HealhType == ModuleDamageable.HealthType.Infinity)
                    return -40f;
                // A breakable one far enough ahead is shot down on the way; close and still standing, dodge it.
                float left = health.HealthFraction;
                return ahead > 14f * left ? 0.5f : -25f * MathF.Max(left, 0.3f);
            case Collectible:
                return 1f;
            default:
                return 0f;
        }
    }

    private static float HalfWidth(Interactable item)
    {
        float half = 0f;
        for (int i = 0; i < item.m_Colliders.Count; i++)
        {
            var c = item.m_Colliders[i];
            if (c == null || !c.IsAlive)
                continue;
            float scale = MathF.Abs(c.Transform.LossyScale.X);
            float h = c switch
            {
                BoxCollider box => box.Size.X * 0.5f * scale,
                SphereCollider sphere => sphere.Radius * scale,
                CapsuleCollider capsule => capsule.Radius * scale,
                _ => 0.5f,
            };
            half = MathF.Max(half, h);
        }
        return half > 0f ? half : 0.6f;
    }
}
