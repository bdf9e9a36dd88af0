namespace Vantor.Core.LevelLoop;

/// <summary>One state of the level loop; its asset name is the state's name and the prefix of its events.</summary>
public sealed class State : DataAsset
{
    /// <summary>The action the state runs.</summary>
    public StateAction? m_Action;

    /// <summary>The state that follows (rewritten at run time for "LevelSetup" and "Finish").</summary>
    public State? m_NextState;

    /// <summary>Seconds before the start event.</summary>
    public float m_StartDelay;

    /// <summary>Seconds after the action, before the end event.</summary>
    public float m_EndDelay;

    // The event names, made again only when the name changes: every level passes through every state.
    private string? _eventsOf;
    private string _startEvent = "";
    private string _endEvent = "";

    /// <summary>The event raised as the state starts: its name + "Start".</summary>
    public string StartEvent => EventsOfName()._startEvent;

    /// <summary>The event raised as the state ends: its name + "End".</summary>
    public string EndEvent => EventsOfName()._endEvent;

    private State EventsOfName()
    {
        if (!ReferenceEquals(_eventsOf, Name))
            (_eventsOf, _startEvent, _endEvent) = (Name, Name + "Start", Name + "End");
        return this;
    }

    /// <summary>The action's routine body itself, not one that nests it: the finish starts in the frame play ends, which makes nothing.</summary>
    public IEnumerator DoAction() => m_Action?.Action() ?? MissingAction();

    private IEnumerator MissingAction()
    {
        Logger.LogError(Name, "Action Can Not Be Null");
        yield return null;
    }

    public void Reset() => m_Action?.Reset();
}
