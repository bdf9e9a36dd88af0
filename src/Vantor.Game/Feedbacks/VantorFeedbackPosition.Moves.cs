using Vantor.Platform.Animation;

namespace Vantor.Feedbacks;

public sealed partial class VantorFeedbackPosition
{
    private float MoveDeltaTime => TimeScale == TimeScales.Unscaled ? World.Time.UnscaledDeltaTime : FeedbackDeltaTime;

    private IEnumerator Sequence(float intensity)
    {
        var targets = AnimatePositionTargets;
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i].SetActive(true);
            Animate(i, intensity);
            if (AnimateDurationBetweenTargets > 0f && targets.Length > 1)
                yield return Wait.Seconds(AnimateDurationBetweenTargets);
            OnObjReached?.Invoke();
        }
    }

    public void Animate(int _index, float _feedbacksIntensity)
    {
        var target = AnimatePositionTargets[_index].Transform;
        float duration = FeedbackDuration;
        switch (Mode)
        {
            case Modes.AtoB:
                if (Blocked(_index))
                    return;
                _moves[_index] = StartRoutine(MoveFromTo(_index, InitialPositions[_index], DestinationPosition, duration, AnimatePositionCurve));
                break;
            case Modes.AlongCurve:
                if (Blocked(_index))
                    return;
                float k = Timing.ConstantIntensity ? 1f : _feedbacksIntensity;
                _moves[_index] = StartRoutine(MoveAlongCurve(_index, InitialPositions[_index], duration, k));
                break;
            case Modes.ToDestination:
            {
                var a = GetPosition(target);
                InitialPositions[_index] = a;
                var b = RelativePosition ? DestinationPosition + a : DestinationPosition;
                if (DestinationPositionTransform != null)
                    b = GetPosition(DestinationPositionTransform);
                DestinationPositions[_index] = b;
                StartRoutine(MoveFromTo(_index, a, b, duration, AnimatePositionCurve));
                break;
            }
            case Modes.RandomDestination:
            {
                var a = GetPosition(target);
                InitialPositions[_index] = a;
                var b = RelativePosition ? RandomDestinationPosition + a : RandomDestinationPosition;
                DestinationPositions[_index] = b;
                StartRoutine(MoveFromTo(_index, a, b, duration, AnimatePositionCurve));
                break;
            }
            case Modes.RandomAtoB:
                if (Blocked(_index))
                    return;
                var from = RandomInitialPosition;
                var to = RandomDestinationPosition;
                DestinationPositions[_index] = to;
                _moves[_index] = StartRoutine(MoveFromTo(_index, from, to, duration, AnimatePositionCurve));
                break;
        }
    }

    private bool Blocked(int index) => !AllowAdditivePlays && IsMoving(index);

    private IEnumerator MoveFromTo(int index, Vector3 a, Vector3 b, float duration, AnimationCurve? curve)
    {
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        while (journey >= 0f && journey <= duration && duration > 0f)
        {
            float p = Math.Clamp(journey / duration, 0f, 1f);
            if (curve != null)
                NewPositions[index] = a + (b - a) * curve.Evaluate(p);
            SetPosition(index, NewPositions[index]);
            journey += forward ? MoveDeltaTime : -MoveDeltaTime;
            yield return null;
        }
        SetPosition(index, forward ? b : a);
        Finish(index);
        yield return null;
    }

    private IEnumerator MoveAlongCurve(int index, Vector3 initial, float duration, float k)
    {
        bool forward = NormalPlayDirection;
        float journey = forward ? 0f : duration;
        while (journey >= 0f && journey <= duration && duration > 0f)
        {
            ComputeNewCurvePosition(index, initial, Math.Clamp(journey / duration, 0f, 1f), k);
            journey += forward ? MoveDeltaTime : -MoveDeltaTime;
            yield return null;
        }
        ComputeNewCurvePosition(index, initial, FinalNormalizedTime, k);
        Finish(index);
        yield return null;
    }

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
            if (!animated)
                return start;
            float o = zero + curve.Evaluate(_percent) * (one - zero);
            return RelativePosition ? start + o : o;
        }
    }

    private void Finish(int index)
    {
        AnimatePositionTargets[index].SetActive(!SetInactiveOnFinish);
        if (index < _moves.Length)
            _moves[index] = null;
    }
}
