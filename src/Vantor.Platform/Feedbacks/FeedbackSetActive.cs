/*
 * Switches one scene object on or off when the feedback is initialized, played, stopped or reset.
 * Each hook hands its own configured state to Apply, which does nothing when the target is null or
 * no longer alive.
 */
using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Feedbacks;

/// <summary>What a <see cref="FeedbackSetActive"/> does to its target at a moment of the set's life.</summary>
public enum ActiveStates
{
    NoChange = 0,
    Active = 1,
    Inactive = 2,
    Toggle = 3,
}

/// <summary>Activates or deactivates an object on play; a backward play does the opposite.</summary>
public sealed class FeedbackSetActive : Feedback
{
    public SceneObject? TargetObject { get; set; }

    public ActiveStates StateOnInitialization { get; set; } = ActiveStates.NoChange;

    public ActiveStates StateOnPlay { get; set; } = ActiveStates.Active;

    public ActiveStates StateOnStop { get; set; } = ActiveStates.NoChange;

    public ActiveStates StateOnReset { get; set; } = ActiveStates.NoChange;

    protected override void CustomInitialization(SceneObject owner)
    {
        if (Active)
            Apply(StateOnInitialization, false);
    }

    /// <summary>
    /// The one hook that can invert: with NormalPlayDirection false, Active ends in
    /// SetActive(false) and Inactive in SetActive(true).
    /// </summary>
    protected override void CustomPlayFeedback(Vector3 position, float intensity) => Apply(StateOnPlay, !NormalPlayDirection);

    protected override void CustomStopFeedback(Vector3 position, float intensity) => Apply(StateOnStop, false);

    protected override void CustomReset() => Apply(StateOnReset, false);

    private void Apply(ActiveStates state, bool invert)
    {
        var target = TargetObject;
        if (target is null || !target.IsAlive)
            return;
        // NoChange has no case, so it leaves the target untouched.
        switch (state)
        {
            case ActiveStates.Active:
                target.SetActive(!invert);
                break;
            case ActiveStates.Inactive:
                target.SetActive(invert);
                break;
            // Ignores invert, since a flip undoes itself: an active target goes inactive on one
            // play and active again on the next, in either direction.
            case ActiveStates.Toggle:
                target.SetActive(!target.ActiveSelf);
                break;
        }
    }
}
