using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>The level-failed screen; its button plays the level again.</summary>
public sealed class FailedScreen : LevelLoopScreen<FailedScreen>
{
    public const string ShowEvent = "LevelFailStart";
    public const string HideEvent = "LevelFailEnd";

    public FailedScreen()
        : base(ShowEvent, HideEvent)
    {
    }

    public void OnClickRestartBtn() => GameManager.Instance?.RestartLevel();
}
