using System.Collections;
using System.Numerics;
using Vantor.Platform.Animation;
using Vantor.Platform.Routines;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Feedbacks;

/// <summary>How a <see cref="FeedbackAlpha"/> chooses its start and end opacity.</summary>
public enum AlphaModes
{
    /// <summary>From <see cref="FeedbackAlpha.FromAlpha"/> to <see cref="FeedbackAlpha.ToAlpha"/> over the duration.</summary>
    FromTo = 0,

    /// <summary>From the current opacity to <see cref="FeedbackAlpha.ToAlpha"/>.</summary>
    ToDestination = 1,

    /// <summary>Sets <see cref="FeedbackAlpha.InstantAlpha"/> at once.</summary>
    Instant = 2,
}

/// <summary>Fades a UI group (any <see cref="IAlphaTarget"/>) over time; backward plays fade the other way.</summary>
public sealed class FeedbackAlpha : Feedback
{
    private Routine? _fade;
    private float _initialAlpha;

    public IAlphaTarget? Target { get; set; }

    public AlphaModes Mode { get; set; } = AlphaModes.FromTo;

    public float Duration { get; set; } = 0.2f;

    public float FromAlpha { get; set; }

    public float ToAlpha { get; set; } = 1f;

    public float InstantAlpha { get; set; }

    /// <summary>Progress of the fade (0 to 1) over normalised time.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The reset hook puts back the opacity the target had at initialisation.</summary>
    public bool RestoreOnReset { get; set; } = true;

    public override float FeedbackDuration
    {
        get => Mode == AlphaModes.Instant ? 0f : ApplyTimeMultiplier(Duration);
        set => Duration = value;
    }

    protected override void CustomInitialization(SceneObject owner)
    {
        if (Target != null)
            _initialAlpha = Target.Alpha;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (Target is null)
            return;
        _fade?.Stop();
        _fade = null;
        switch (Mode)
        {
            case AlphaModes.Instant:
                Target.Alpha = InstantAlpha;
                break;
            case AlphaModes.ToDestination:
                _fade = StartRoutine(Fade(Target.Alpha, ToAlpha));
                break;
            default:
                _fade = StartRoutine(Fade(FromAlpha, ToAlpha));
                break;
        }
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        _fade?.Stop();
        _fade = null;
    }

    protected override void CustomReset()
    {
        if (RestoreOnReset && Target != null)
            Target.Alpha = _initialAlpha;
    }

    protected override void CustomSetDeactivated() => _fade = null;

    private IEnumerator Fade(float from, float to)
    {
        var target = Target!;
        float duration = FeedbackDuration;
        // Progress from the start time, so a fade started between frames stays on the clock.
        float start = FeedbackTime;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            target.Alpha = from + (to - from) * Curve.Evaluate(NormalizedTime(elapsed, duration));
            yield return null;
            elapsed = FeedbackTime - start;
        }
        target.Alpha = from + (to - from) * Curve.Evaluate(FinalNormalizedTime);
        _fade = null;
    }
}
