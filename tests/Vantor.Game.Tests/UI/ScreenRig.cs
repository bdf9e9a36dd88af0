/*
 * Builds a screen ready for tests: it wires the feedbacks, lets the caller's author callback add
 * more, then activates the object so that start-up sees complete references.
 */
using Vantor.Core.UI;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.UI;

/// <summary>A screen built the way the UI scene builds one: a visual root at child 0 switched by its show and hide feedbacks.</summary>
public sealed class ScreenRig<T> where T : Screen<T>, new()
{
    public ScreenRig(Action<T, SceneObject>? author = null)
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetActive(false);
        Visual = obj.CreateChild("Visual");
        var show = obj.AddComponent<FeedbackSet>();
        show.Add(new FeedbackSetActive { TargetObject = Visual, StateOnPlay = ActiveStates.Active });
        var hide = obj.AddComponent<FeedbackSet>();
        hide.Add(new FeedbackSetActive { TargetObject = Visual, StateOnPlay = ActiveStates.Inactive });
        show.Played += () => Shows++;
        hide.Played += () => Hides++;
        Screen = obj.AddComponent<T>(s =>
        {
            s.m_ShowFeedback = show;
            s.m_HideFeedback = hide;
            // Runs inside the constructor, before the caller's rig variable is assigned, so parts
            // made here are passed out through captured locals.
            author?.Invoke(s, Visual);
        });
        obj.SetActive(true);
    }

    public T Screen { get; }
    public SceneObject Visual { get; }
    public int Shows { get; private set; }
    public int Hides { get; private set; }

    /// <summary>
    /// Asks for both the state and the active root, so a screen whose feedback failed to switch the
    /// root doesn't count as visible.
    /// </summary>
    public bool Visible => Screen.m_State == Screen<T>.State.Shown && Visual.ActiveSelf;
}
