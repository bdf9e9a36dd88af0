/*
 * Animates a target's local scale over time, along one curve per axis. CustomPlayFeedback chooses
 * between three paths: a coroutine towards DestinationScale, a coroutine pulse when plays may
 * overlap or the set is not active and enabled, and otherwise a pulse advanced by Tick. Both pulse
 * paths get their scale from PulseScale and follow the same timing, so a change to one loop
 * belongs in the other as well. They share InitialScale, which is captured when an animation
 * starts and written back by CustomReset.
 */
using Vantor.Platform.Animation;
using Vantor.Platform.Feedbacks;

namespace Vantor.Feedbacks;

/// <summary>Pulses or resizes one target's local scale.</summary>
public sealed class VantorFeedbackScale : Feedback
{
    public enum Modes { Absolute = 0, Additive = 1, ToDestination = 2 }

    public enum TimeScales { Scaled = 0, Unscaled = 1 }

    public Modes Mode = Modes.Absolute;

    public TimeScales TimeScale = TimeScales.Scaled;

    /// <summary>The object scaled (local scale).</summary>
    public Transform? AnimateScaleTarget;

    /// <summary>Seconds.</summary>
    public float AnimateScaleDuration = 0.2f;

    /// <summary>Scale a curve value of 0 maps to.</summary>
    public float RemapCurveZero = 1f;

    /// <summary>Scale a curve value of 1 maps to.</summary>
    public float RemapCurveOne = 2f;

    /// <summary>Added to every curve value before remapping.</summary>
    public float Offset;

    public bool AnimateX = true;
    public bool AnimateY = true;
    public bool AnimateZ = true;

    public AnimationCurve AnimateScaleX = Pulse();
    public AnimationCurve AnimateScaleY = Pulse();
    public AnimationCurve AnimateScaleZ = Pulse();

    /// <summary>A play may start while the previous one runs.</summary>
    public bool AllowAdditivePlays;

    /// <summary>End scale of <see cref="Modes.ToDestination"/>.</summary>
    public Vector3 DestinationScale = new(0.5f, 0.5f, 0.5f);

    /// <summary>The target's scale when a play starts.</summary>
    public Vector3 InitialScale;

    /// <summary>Working scale of <see cref="Modes.ToDestination"/>.</summary>
    public Vector3 NewScale;

    /// <summary>
    /// Handle of the coroutine pulse. The Tick pulse keeps its state in the fields below instead.
    /// </summary>
    private Routine? _scaling;
    // The pulse of a play that does not overlap others runs from the set's frame hook: a target hit many
    // times a second pulses as often.
    private bool _pulsing;
    private bool _pulseForward;
    private float _pulseJourney;
    private float _pulseDuration;
    private float _pulseZero;
    private float _pulseOne;
    /// <summary>
    /// Captured at the start, so a pulse under way stays on its target if AnimateScaleTarget is
    /// reassigned.
    /// </summary>
    private Transform? _pulseTarget;

    public override float FeedbackDuration
    {
        // The setter stores plain seconds while the getter applies the time multiplier, so the
        // value read back can differ from the one assigned.
        get => ApplyTimeMultiplier(AnimateScaleDuration);
        set => AnimateScaleDuration = value;
    }

    public bool IsScaling => _pulsing || _scaling is { IsRunning: true };

    private float DeltaTime => TimeScale == TimeScales.Unscaled ? World.Time.UnscaledDeltaTime : FeedbackDeltaTime;

    protected override void CustomInitialization(SceneObject owner)
    {
        // Gives CustomReset a real scale to restore if it is called before the first play.
        if (Active && AnimateScaleTarget != null)
            InitialScale = AnimateScaleTarget.LocalScale;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        // A set that is not active and enabled may still play when PlayOnEnable is on.
        if (AnimateScaleTarget is null || Set is null || !(Set.IsActiveAndEnabled || Set.PlayOnEnable))
            return;
        if (Mode == Modes.ToDestination)
        {
            if (AllowAdditivePlays || !IsScaling)
                RunRoutine(ScaleToDestination(), nameof(ScaleToDestination));
            return;
        }
        if (!AllowAdditivePlays && IsScaling)
            return;
        // Intensity scales both remap bounds, not the time: bounds 1 and 2 at intensity 0.5 become
        // 0.5 and 1.
        float k = Timing.ConstantIntensity ? 1f : intensity;
        if (AllowAdditivePlays || !Set.IsActiveAndEnabled)
            _scaling = StartRoutine(AnimateScale(k * RemapCurveZero, k * RemapCurveOne));
        else
            StartPulse(k * RemapCurveZero, k * RemapCurveOne);
    }

    /// <summary>
    /// Prepares the pulse fields and shows the first pose within the same call. Without a target,
    /// with a missing curve or with a duration of 0 or less it returns early and leaves the scale
    /// untouched.
    /// </summary>
    private void StartPulse(float zero, float one)
    {
        var target = AnimateScaleTarget;
        float duration = FeedbackDuration;
        if (target is null || AnimateScaleX is null || AnimateScaleY is null || AnimateScaleZ is null || duration <= 0f)
            return;
        _pulseTarget = target;
        _pulseDuration = duration;
        _pulseZero = zero;
        _pulseOne = one;
        _pulseForward = NormalPlayDirection;
        _pulseJourney = _pulseForward ? 0f : duration;
        // Must come before Tick, since additive mode adds this scale to the curve result.
        InitialScale = target.LocalScale;
        // Set before Tick, which would otherwise take the pulse for a finished one and stop
        // ticking.
        _pulsing = true;
        StartTicking();
        Tick();
    }

    // One frame of the pulse, as one resume of AnimateScale.
    protected override void Tick()
    {
        var target = _pulseTarget;
        if (!_pulsing || target is null)
        {
            // Reached when CustomSetDeactivated cleared the pulse without stopping the ticking;
            // the next tick then ends it here.
            StopTicking();
            return;
        }
        // Poses first and advances afterwards, so the first frame shows progress 0, or 1 when
        // playing backwards. Once the journey leaves the range, the pose at FinalNormalizedTime is
        // written and the pulse ends.
        if (_pulseJourney >= 0f && _pulseJourney <= _pulseDuration)
        {
            target.LocalScale = PulseScale(target, Math.Clamp(_pulseJourney / _pulseDuration, 0f, 1f), _pulseZero, _pulseOne);
            _pulseJourney += _pulseForward ? DeltaTime : -DeltaTime;
            return;
        }
        target.LocalScale = PulseScale(target, FinalNormalizedTime, _pulseZero, _pulseOne);
        EndPulse();
    }

    private void EndPulse()
    {
        _pulsing = false;
        _pulseTarget = null;
        StopTicking();
    }

    protected override void CustomReset()
    {
        if (AnimateScaleTarget != null)
            AnimateScaleTarget.LocalScale = InitialScale;
    }

    protected override void CustomSetDeactivated()
    {
        // Drops the state only, so IsScaling turns false and a later play is not blocked; the
        // scale stays where it was.
        _scaling = null;
        _pulsing = false;
        _pulseTarget = null;
    }

    /// <summary>
    /// Coroutine form of the pulse. Its progress lives in locals, so overlapping plays each keep
    /// their own journey, though InitialScale is shared between them.
    /// </summary>
    private IEnumerator AnimateScale(float zero, float one)
    {
        var target = AnimateScaleTarget;
        float duration = FeedbackDuration;
        if (target is null || AnimateScaleX is null || AnimateScaleY is null || AnimateScaleZ is null || duration <= 0f)
            yield break;
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        InitialScale = target.LocalScale;
        while (journey >= 0f && journey <= duration)
        {
            target.LocalScale = PulseScale(target, Math.Clamp(journey / duration, 0f, 1f), zero, one);
            journey += forward ? DeltaTime : -DeltaTime;
            yield return null;
        }
        target.LocalScale = PulseScale(target, FinalNormalizedTime, zero, one);
        // Cleared before the last yield, so IsScaling no longer counts this pulse during its
        // closing frame.
        _scaling = null;
        yield return null;
    }

    /// <summary>
    /// Builds the scale for progress p. At the default curve's peak of 1.5, with Offset 0 and
    /// bounds 1 and 2, an axis gets 1 + 1.5 * 1 = 2.5; additive mode then adds the initial scale.
    /// </summary>
    private Vector3 PulseScale(Transform target, float p, float zero, float one)
    {
        var current = target.LocalScale;
        bool additive = Mode == Modes.Additive;
        return new Vector3(
            Axis(AnimateX, AnimateScaleX, current.X, InitialScale.X),
            Axis(AnimateY, AnimateScaleY, current.Y, InitialScale.Y),
            Axis(AnimateZ, AnimateScaleZ, current.Z, InitialScale.Z));

        float Axis(bool animated, AnimationCurve curve, float now, float initial)
        {
            // Passes the current value through, so an axis that is not animated can be scaled by
            // other code during the pulse.
            if (!animated)
                return now;
            float v = zero + (curve.Evaluate(p) + Offset) * (one - zero);
            return additive ? v + initial : v;
        }
    }

    /// <summary>
    /// Blends from the scale at the start towards DestinationScale and passes the blended scale,
    /// not the curve value, through Remap.
    /// </summary>
    private IEnumerator ScaleToDestination()
    {
        var target = AnimateScaleTarget;
        float duration = FeedbackDuration;
        if (target is null || AnimateScaleX is null || AnimateScaleY is null || AnimateScaleZ is null || duration <= 0f)
            yield break;
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        InitialScale = target.LocalScale;
        // Axes that are not animated keep this starting value during the loop.
        NewScale = InitialScale;
        while (journey >= 0f && journey <= duration)
        {
            float p = Math.Clamp(journey / duration, 0f, 1f);
            if (AnimateX)
                NewScale.X = Remap(InitialScale.X + (DestinationScale.X - InitialScale.X) * (AnimateScaleX.Evaluate(p) + Offset));
            if (AnimateY)
                NewScale.Y = Remap(InitialScale.Y + (DestinationScale.Y - InitialScale.Y) * (AnimateScaleY.Evaluate(p) + Offset));
            if (AnimateZ)
                NewScale.Z = Remap(InitialScale.Z + (DestinationScale.Z - InitialScale.Z) * (AnimateScaleZ.Evaluate(p) + Offset));
            target.LocalScale = NewScale;
            journey += forward ? DeltaTime : -DeltaTime;
            yield return null;
        }
        // Written directly on all three axes, without curve, Offset or Remap: forwards the exact
        // destination, backwards the starting scale.
        target.LocalScale = forward ? DestinationScale : InitialScale;
        _scaling = null;
        yield return null;
    }

    /// <summary>
    /// Linear and not clamped: bounds 0 and 1 leave v unchanged, while bounds 1 and 2 turn 0.5 into
    /// 1.5.
    /// </summary>
    private float Remap(float v) => RemapCurveZero + v * (RemapCurveOne - RemapCurveZero);

    private static AnimationCurve Pulse() =>
        new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1.5f), new Keyframe(1f, 0f));
}
