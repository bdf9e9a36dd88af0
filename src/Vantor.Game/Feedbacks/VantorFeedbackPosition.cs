using Vantor.Platform.Animation;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.UI;

namespace Vantor.Feedbacks;

/// <summary>Moves one or more targets along a path, one after another.</summary>
public sealed partial class VantorFeedbackPosition : Feedback
{
    public enum Modes { AtoB = 0, AlongCurve = 1, ToDestination = 2, RandomDestination = 3, RandomAtoB = 4 }

    public enum Spaces { World = 0, Local = 1, Anchored = 2 }

    public enum TimeScales { Scaled = 0, Unscaled = 1 }

    /// <summary>The objects moved, in order.</summary>
    public SceneObject[] AnimatePositionTargets = Array.Empty<SceneObject>();

    public Modes Mode = Modes.AtoB;

    /// <summary>Unscaled moves keep running at time scale 0.</summary>
    public TimeScales TimeScale = TimeScales.Scaled;

    /// <summary>Coordinate space of every point.</summary>
    public Spaces Space = Spaces.World;

    /// <summary>Seconds per target move.</summary>
    public float AnimatePositionDuration = 0.2f;

    /// <summary>Seconds between the starts of consecutive targets.</summary>
    public float AnimateDurationBetweenTargets = 0.2f;

    /// <summary>Progress curve of straight moves.</summary>
    public AnimationCurve AnimatePositionCurve = new(new Keyframe(0f, 0f), new Keyframe(0.1f, 0.05f), new Keyframe(0.9f, 0.95f), new Keyframe(1f, 1f));

    /// <summary>Offset a curve value of 0 maps to (along-curve mode).</summary>
    public float RemapCurveZero;

    /// <summary>Offset a curve value of 1 maps to (along-curve mode).</summary>
    public float RemapCurveOne = 1f;

    public bool AnimateX;
    public bool AnimateY;
    public bool AnimateZ;

    public AnimationCurve AnimatePositionCurveX = Wave();
    public AnimationCurve AnimatePositionCurveY = Wave();
    public AnimationCurve AnimatePositionCurveZ = Wave();

    /// <summary>A play may restart a target whose previous move still runs.</summary>
    public bool AllowAdditivePlays;

    /// <summary>Deactivate each target when its move ends.</summary>
    public bool SetInactiveOnFinish;

    /// <summary>The reset hook puts every target back to its initial point.</summary>
    public bool ResetPositionOnFinish;

    /// <summary>Destinations and curve offsets are added to the initial point.</summary>
    public bool RelativePosition = true;

    /// <summary>Fixed start point; zero means the target's own position.</summary>
    public Vector3 InitialPosition = Vector3.Zero;

    public Vector3 DestinationPosition = Vector3.One;

    public Vector3 MinPosition = Vector3.One;
    public Vector3 MaxPosition = Vector3.One;

    /// <summary>When set, replaces <see cref="InitialPosition"/>.</summary>
    public Transform? InitialPositionTransform;

    /// <summary>When set, replaces <see cref="DestinationPosition"/>.</summary>
    public Transform? DestinationPositionTransform;

    /// <summary>Invoked once per target during a play.</summary>
    public event Action? OnObjReached;

    public Vector3[] NewPositions = Array.Empty<Vector3>();
    public Vector3[] InitialPositions = Array.Empty<Vector3>();
    public Vector3[] DestinationPositions = Array.Empty<Vector3>();

    private Routine?[] _moves = Array.Empty<Routine?>();
    private RectTransform?[] _rects = Array.Empty<RectTransform?>();

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(AnimatePositionDuration);
        set => AnimatePositionDuration = value;
    }

    public Vector3 RandomInitialPosition => RandomPoint();

    public Vector3 RandomDestinationPosition => RandomPoint();

    /// <summary>True while the target's kept move runs.</summary>
    public bool IsMoving(int index) => index < _moves.Length && _moves[index] is { IsRunning: true };

    protected override void CustomInitialization(SceneObject owner)
    {
        int n = AnimatePositionTargets.Length;
        NewPositions = new Vector3[n];
        InitialPositions = new Vector3[n];
        DestinationPositions = new Vector3[n];
        _moves = new Routine?[n];
        // A run for each target's move and one for the sequence, made with the set-up.
        for (int i = _runs.Count; i < n; i++)
            _runs.Add(new Move(this));
        if (_sequences.Count == 0)
            _sequences.Add(new SequenceRun(this));
        _rects = new RectTransform?[n];
        if (!Active)
            return;
        if (n == 0)
        {
            World.Log.Warning("The animate position target for " + Label + " is null, you have to define it in the inspector", owner);
            return;
        }
        if (Space == Spaces.Anchored)
            for (int i = 0; i < n; i++)
                _rects[i] = AnimatePositionTargets[i]?.GetComponent<RectTransform>();
        DeterminePositions();
    }

    public void DeterminePositions()
    {
        if (Mode == Modes.ToDestination)
            return;
        if (InitialPositionTransform != null)
            InitialPosition = GetPosition(InitialPositionTransform);
        if (DestinationPositionTransform != null)
            DestinationPosition = GetPosition(DestinationPositionTransform);
        for (int i = 0; i < AnimatePositionTargets.Length; i++)
            InitialPositions[i] = Vector3.Distance(InitialPosition, Vector3.Zero) < 0.00001f
                ? GetPosition(AnimatePositionTargets[i].Transform)
                : InitialPosition;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (AnimatePositionTargets.Length == 0 || Set is null || !(Set.IsActiveAndEnabled || Set.PlayOnEnable))
            return;
        if (_moves.Length != AnimatePositionTargets.Length)
            CustomInitialization(Owner ?? Set.SceneObject);
        PlaySequence(intensity);
    }

    protected override void CustomReset()
    {
        if (ResetPositionOnFinish)
            for (int i = 0; i < AnimatePositionTargets.Length && i < InitialPositions.Length; i++)
                SetPosition(i, InitialPositions[i]);
    }

    protected override void CustomSetDeactivated() => Array.Clear(_moves);

    public Vector3 GetPosition(Transform _target)
    {
        switch (Space)
        {
            case Spaces.Local:
                return _target.LocalPosition;
            case Spaces.Anchored:
                var rect = _target.SceneObject.GetComponent<RectTransform>();
                return rect is null ? Vector3.Zero : new Vector3(rect.AnchoredPosition, 0f);
            default:
                return _target.Position;
        }
    }

    public void SetPosition(int _index, Vector3 _newPosition)
    {
        var target = AnimatePositionTargets[_index];
        switch (Space)
        {
            case Spaces.Local:
                target.Transform.LocalPosition = _newPosition;
                break;
            case Spaces.Anchored:
                if (_index < _rects.Length && _rects[_index] is { } rect)
                    rect.AnchoredPosition = new Vector2(_newPosition.X, _newPosition.Y);
                break;
            default:
                target.Transform.Position = _newPosition;
                break;
        }
    }

    private Vector3 RandomPoint()
    {
        var r = World.Random;
        return new Vector3(r.Range(MinPosition.X, MaxPosition.X), r.Range(MinPosition.Y, MaxPosition.Y), r.Range(MinPosition.Z, MaxPosition.Z));
    }

    private static AnimationCurve Wave() =>
        new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(0.6f, -1f), new Keyframe(1f, 0f));
}
