/*
 * Carries out the moves of a play, frame by frame. PlaySequence starts a SequenceRun, which walks
 * the targets and calls Animate for one index at a time; Animate picks the end points by mode and
 * starts a Move, which writes poses through SetPosition. Both runs are state machines that resume
 * at the step stored in At, and they are reused between plays, so their fields must be set again
 * before a start. The position arrays and _moves are indexed by target and must already be sized
 * to the targets. A handle kept in _moves is what lets a running move block a new one.
 */
using Vantor.Core;
using Vantor.Platform.Animation;

namespace Vantor.Feedbacks;

public sealed partial class VantorFeedbackPosition
{
    /// <summary>
    /// Chosen at the time of reading, so a change of TimeScale during a move takes effect on its
    /// next frame.
    /// </summary>
    private float MoveDeltaTime => TimeScale == TimeScales.Unscaled ? World.Time.UnscaledDeltaTime : FeedbackDeltaTime;

    private readonly ReusableRuns<SequenceRun> _sequences = new();

    /// <summary>The targets set going one after another, on a kept run (made once; more only while all of them run).</summary>
    private void PlaySequence(float intensity)
    {
        var set = RoutineSet;
        var sequence = _sequences.Free() ?? _sequences.Add(new SequenceRun(this));
        // Set before Start, because a reused run still holds the intensity of its last play and
        // hands it to Animate.
        sequence.Intensity = intensity;
        sequence.Start(set, "Sequence");
    }

    private sealed class SequenceRun(VantorFeedbackPosition feedback) : ReusableRoutine
    {
        public float Intensity;
        private SceneObject[] _targets = Array.Empty<SceneObject>();
        private int _i;

        public override bool MoveNext()
        {
            switch (At)
            {
                case 0:
                    // A reused run still has the array and index of its last play, so both are
                    // reset before the walk begins.
                    _targets = feedback.AnimatePositionTargets;
                    _i = 0;
                    At = 1;
                    goto case 1;
                case 1:
                    if (_i >= _targets.Length)
                        return End();
                    // Activated before the move, which also brings back a target that
                    // SetInactiveOnFinish switched off in an earlier play.
                    _targets[_i].SetActive(true);
                    feedback.Animate(_i, Intensity);
                    // The next step is stored before waiting, so the run resumes after the gap.
                    // The gap counts from the start of a move, not its end: three targets with a
                    // gap of 0.2 start at about 0, 0.2 and 0.4 seconds. With a gap of 0 or a
                    // single target there is no wait.
                    At = 2;
                    if (feedback.AnimateDurationBetweenTargets > 0f && _targets.Length > 1)
                        return WaitSeconds(feedback.AnimateDurationBetweenTargets);
                    goto case 2;
                case 2:
                    // Raised when the gap has passed, whether or not the move is over: with a 0.5
                    // second move and a 0.2 second gap, the target is still under way.
                    feedback.OnObjReached?.Invoke();
                    _i++;
                    At = 1;
                    goto case 1;
                default:
                    return false;
            }
        }
    }

    /// <summary>
    /// Starts the move of one target. The duration is read here and handed to the run, so a later
    /// change does not affect a move that has begun. The index must be valid for the targets and
    /// for the arrays made by CustomInitialization.
    /// </summary>
    public void Animate(int _index, float _feedbacksIntensity)
    {
        var target = AnimatePositionTargets[_index].Transform;
        float duration = FeedbackDuration;
        switch (Mode)
        {
            case Modes.AtoB:
                // Starts from the recorded initial point, not from where the target is now, so a
                // replay jumps back before moving.
                if (Blocked(_index))
                    return;
                _moves[_index] = StartMove(_index, false, InitialPositions[_index], DestinationPosition, duration, AnimatePositionCurve, 0f);
                break;
            case Modes.AlongCurve:
                if (Blocked(_index))
                    return;
                float k = Timing.ConstantIntensity ? 1f : _feedbacksIntensity;
                _moves[_index] = StartMove(_index, true, InitialPositions[_index], default, duration, null, k);
                break;
            case Modes.ToDestination:
            {
                // The start is the current position, read at play time. With RelativePosition, a
                // target at (2, 0, 0) and a destination of (1, 1, 1) ends at (3, 1, 1). A
                // destination transform overrides that sum and is taken as an absolute point.
                var a = GetPosition(target);
                InitialPositions[_index] = a;
                var b = RelativePosition ? DestinationPosition + a : DestinationPosition;
                if (DestinationPositionTransform != null)
                    b = GetPosition(DestinationPositionTransform);
                DestinationPositions[_index] = b;
                // The handle is not stored in _moves, so IsMoving does not report this move.
                StartMove(_index, false, a, b, duration, AnimatePositionCurve, 0f);
                break;
            }
            case Modes.RandomDestination:
            {
                var a = GetPosition(target);
                InitialPositions[_index] = a;
                // The property draws a new point whenever it is read, so it is read once and the
                // local serves both the record and the move.
                var b = RelativePosition ? RandomDestinationPosition + a : RandomDestinationPosition;
                DestinationPositions[_index] = b;
                StartMove(_index, false, a, b, duration, AnimatePositionCurve, 0f);
                break;
            }
            case Modes.RandomAtoB:
                if (Blocked(_index))
                    return;
                var from = RandomInitialPosition;
                var to = RandomDestinationPosition;
                DestinationPositions[_index] = to;
                _moves[_index] = StartMove(_index, false, from, to, duration, AnimatePositionCurve, 0f);
                break;
        }
    }

    private bool Blocked(int index) => !AllowAdditivePlays && IsMoving(index);

    private readonly ReusableRuns<Move> _runs = new();

    /// <summary>A target's move (MoveFromTo, or MoveAlongCurve), on a kept run that is free (made once; more only while all of them run).</summary>
    private Routine StartMove(int index, bool alongCurve, Vector3 a, Vector3 b, float duration, AnimationCurve? curve, float k)
    {
        var set = RoutineSet;
        var move = _runs.Free() ?? _runs.Add(new Move(this));
        // Its handle moves with it to this target: the target it moved last must not read as still moving.
        if (move.Index < _moves.Length && ReferenceEquals(_moves[move.Index], move.Handle))
            _moves[move.Index] = null;
        return move.Set(index, alongCurve, a, b, duration, curve, k).Start(set, alongCurve ? "MoveAlongCurve" : "MoveFromTo");
    }

    /// <summary>
    /// A straight move from a to b on the curve (or a move along the axis curves from a): frame by frame over
    /// the duration, backwards when the set plays backwards, then the end pose, a last frame, and done.
    /// </summary>
    private sealed class Move(VantorFeedbackPosition feedback) : ReusableRoutine
    {
        private int _index;
        private bool _alongCurve, _forward;

        public int Index => _index;
        private Vector3 _a, _b;
        private float _duration, _k, _journey;
        private AnimationCurve? _curve;

        public Move Set(int index, bool alongCurve, Vector3 a, Vector3 b, float duration, AnimationCurve? curve, float k)
        {
            (_index, _alongCurve, _a, _b, _duration, _curve, _k) = (index, alongCurve, a, b, duration, curve, k);
            return this;
        }

        public override bool MoveNext()
        {
            switch (At)
            {
                case 0:
                    // The direction is fixed for the whole move. Backwards, the journey counts
                    // down from the duration to 0.
                    _forward = feedback.NormalPlayDirection;
                    _journey = _forward ? 0f : _duration;
                    At = 1;
                    goto case 1;
                case 1:
                    // With a duration of 0.2 and frames of 0.08 seconds, the journey is 0, 0.08
                    // and 0.16, giving progress 0, 0.4 and 0.8; at 0.24 the test fails and the end
                    // pose follows. A duration of 0 goes straight to the end pose, which also
                    // avoids dividing by zero.
                    if (_journey >= 0f && _journey <= _duration && _duration > 0f)
                    {
                        float p = Math.Clamp(_journey / _duration, 0f, 1f);
                        if (_alongCurve)
                            feedback.ComputeNewCurvePosition(_index, _a, p, _k);
                        else
                        {
                            if (_curve != null)
                                feedback.NewPositions[_index] = _a + (_b - _a) * _curve.Evaluate(p);
                            feedback.SetPosition(_index, feedback.NewPositions[_index]);
                        }
                        _journey += _forward ? feedback.MoveDeltaTime : -feedback.MoveDeltaTime;
                        return Yield(null);
                    }
                    // Frames seldom land exactly on the end, so the final pose is written
                    // explicitly: b forwards, a backwards.
                    if (_alongCurve)
                        feedback.ComputeNewCurvePosition(_index, _a, feedback.FinalNormalizedTime, _k);
                    else
                        feedback.SetPosition(_index, _forward ? _b : _a);
                    // Clears the stored handle now, so the target no longer counts as moving
                    // during the extra frame the run still takes.
                    feedback.Finish(_index);
                    At = 2;
                    return Yield(null);
                default:
                    return End();
            }
        }
    }

    /// <summary>
    /// Intensity scales both remap bounds, and the curve value is interpolated between them without
    /// clamping. With bounds 0 and 1, intensity 2 and a curve value of 0.5, the offset is 1: a
    /// start of 3 gives 4 when relative, otherwise 1.
    /// </summary>
    public void ComputeNewCurvePosition(int _index, Vector3 _initial, float _percent, float _intensity)
    {
        float zero = RemapCurveZero * _intensity, one = RemapCurveOne * _intensity;
        var p = new Vector3(
            Axis(AnimateX, AnimatePositionCurveX, _initial.X),
            Axis(AnimateY, AnimatePositionCurveY, _initial.Y),
            Axis(AnimateZ, AnimatePositionCurveZ, _initial.Z));
        NewPositions[_index] = p;
        SetPosition(_index, p);

        float Axis(bool animated, AnimationCurve curve, float start)
        {
            // An axis that is not animated is held at its start value, so other changes to it
            // during the move are overwritten.
            if (!animated)
                return start;
            float o = zero + curve.Evaluate(_percent) * (one - zero);
            return RelativePosition ? start + o : o;
        }
    }

    private void Finish(int index)
    {
        // Also activates the target when SetInactiveOnFinish is off, even if something else
        // deactivated it during the move.
        AnimatePositionTargets[index].SetActive(!SetInactiveOnFinish);
        if (index < _moves.Length)
            _moves[index] = null;
    }
}
