using Vantor.Core.Utilities;

namespace Vantor.Managers;

/// <summary>Announces tutorial hints by id on the event bus.</summary>
public sealed class TutorialManager : SingletonComponent<TutorialManager>
{
    public void ShowTutorial(string id) => EventManager.TriggerEvent("OnTutorialShow", new Dictionary<string, object> { ["id"] = id });

    public void HideTutorial(string id) => EventManager.TriggerEvent("OnTutorialHide", new Dictionary<string, object> { ["id"] = id });
}
