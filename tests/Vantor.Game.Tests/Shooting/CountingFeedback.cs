/*
 * Provides a feedback that only counts how often it is played, so a test can tell one play from
 * none or several; Hosted adds it to its set before initializing that set.
 */
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Shooting;

/// <summary>Counts its plays; hosted alone in a fresh feedback set.</summary>
internal sealed class CountingFeedback : Feedback
{
    public int Plays { get; private set; }

    protected override void CustomPlayFeedback(Vector3 position, float intensity) => Plays++;

    public static (FeedbackSet Set, CountingFeedback Feedback) Hosted(SceneObject parent, string name)
    {
        var feedback = new CountingFeedback { Label = name };
        var set = parent.CreateChild(name).AddComponent<FeedbackSet>();
        set.Add(feedback);
        set.Initialization();
        return (set, feedback);
    }
}
