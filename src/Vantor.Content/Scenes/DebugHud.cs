/*
 * Lays out a column of stat buttons and a slow-motion toggle, then returns the Debugger that the
 * buttons drive. The button actions capture a local that is assigned only by the last statement of
 * Build, so none may run before Build returns. The buttons sit in a container that starts inactive
 * and is handed to the Debugger, while the host carrying the Debugger and SlowmoToggler is not
 * deactivated here.
 */
using Vantor.Core.UI;
using Vantor.Game;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using static Vantor.Content.Scenes.UiKit;

namespace Vantor.Content.Scenes;

/// <summary>The stat debugger's buttons down the game screen's left edge, and the slow-motion toggle; shown only in debug mode.</summary>
internal static class DebugHud
{
    private static readonly Color Face = Hex("3A4566");
    private static readonly Color Slow = Hex("B15CFF");

    public static Debugger Build(Transform parent)
    {
        var host = Node(parent, "Stat debugger", TopLeft, new Vector2(8, -170), new Vector2(120, 470));
        var container = Fill(host.Transform, "Container");
        container.AddComponent<Image>(i => { i.Color = Hex("1B244099"); i.CornerRadius = 14f; i.RaycastTarget = false; });
        Debugger? debugger = null;
        (string Label, Action Act)[] buttons =
        {
            ("DMG +", () => debugger!.IncreaseDamage(1f)), ("DMG -", () => debugger!.DecreaseDamage(1f)),
            ("RATE +", () => debugger!.IncreaseFireRate(0.5f)), ("RATE -", () => debugger!.DecreaseFireRate(0.5f)),
            ("RANGE +", () => debugger!.IncreaseRange(5f)), ("RANGE -", () => debugger!.DecreaseRange(5f)),
            ("SPREAD +", () => debugger!.IncreaseSpread(1)), ("SPREAD -", () => debugger!.DecreaseSpread(1)),
        };
        // Rows are 50 units apart: button 0 sits at y -8 and button 7 at -358, and the toggle
        // below takes the next row at -408.
        for (int i = 0; i < buttons.Length; i++)
            Button(container.Transform, "Debug " + buttons[i].Label, buttons[i].Label, Top, new Vector2(0, -8 - i * 50f), new Vector2(108, 42), Face, buttons[i].Act, 17);

        var slowmo = host.AddComponent<SlowmoToggler>();
        bool on = false;
        Image? face = null;
        var toggle = Button(container.Transform, "Debug SLOW-MO", "SLOW-MO", Top, new Vector2(0, -8 - buttons.Length * 50f), new Vector2(108, 42), Face, null, 17);
        // Prefers the image on a child named Face and falls back to the toggle's own; the click
        // handler recolours it.
        face = toggle.Transform.Find("Face")?.SceneObject.GetComponent<Image>() ?? toggle.GetComponent<Image>();
        toggle.OnClick.AddListener(() =>
        {
            on = !on;
            slowmo.Slowmo(on);
            face!.Color = on ? Slow : Face;
        });
        container.SetActive(false);
        return debugger = host.AddComponent<Debugger>(d => d.m_Container = container);
    }
}
