/*
 * Shows or hides a hint when a tutorial event carries its id. Activation runs Setup through the
 * base class, which hides the hint and subscribes; deactivation unsubscribes with the same stored
 * delegates.
 */
using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>A tutorial hint shown and hidden by the tutorial events carrying its id.</summary>
public sealed class TutorialObject : Tutorial
{
    public const string ShowEvent = "OnTutorialShow";
    public const string HideEvent = "OnTutorialHide";

    private readonly Action<Dictionary<string, object>?> _onShow;
    private readonly Action<Dictionary<string, object>?> _onHide;

    public TutorialObject()
    {
        _onShow = p => { if (IsMine(p)) Show(); };
        _onHide = p => { if (IsMine(p)) Hide(); };
    }

    public override void Setup()
    {
        base.Setup();
        // Setup can be called again while listening, so removing first keeps the handlers from
        // being registered twice.
        EventManager.StopListening(ShowEvent, _onShow);
        EventManager.StopListening(HideEvent, _onHide);
        EventManager.StartListening(ShowEvent, _onShow);
        EventManager.StartListening(HideEvent, _onHide);
    }

    protected override void OnDeactivate()
    {
        EventManager.StopListening(ShowEvent, _onShow);
        EventManager.StopListening(HideEvent, _onHide);
    }

    /// <summary>
    /// The match is case-sensitive; a null payload, a missing id or a non-string id is ignored.
    /// </summary>
    private bool IsMine(Dictionary<string, object>? payload) =>
        payload != null && payload.TryGetValue("id", out var id) && id is string s && string.Equals(s, m_Id, StringComparison.Ordinal);
}
