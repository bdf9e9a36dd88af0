/*
 * Shows on PlayStart and hides on PlayEnd through the base class, which listens only while the
 * screen is active; joystick moves are just logged.
 */
using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>The steering overlay shown while playing.</summary>
public sealed class JoystickScreen : LevelLoopScreen<JoystickScreen>
{
    public const string ShowEvent = "PlayStart";
    public const string HideEvent = "PlayEnd";

    public JoystickScreen()
        : base(ShowEvent, HideEvent)
    {
    }

    public void OnJoystickMove(Vector2 _pos) => World.Log.Info(_pos.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
}
