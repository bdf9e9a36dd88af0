/*
 * Matches the button container's visibility to the remote debug flag every frame, and passes
 * button presses on to the current runner's shooting data.
 */
using Vantor.Data.Remote;
using Vantor.Managers;

namespace Vantor.Game;

/// <summary>The stat debugger: buttons that nudge the weapon's statistics, shown only while the remote debug flag is on.</summary>
public sealed class Debugger : Component
{
    /// <summary>Holds the debug buttons.</summary>
    public SceneObject? m_Container;

    protected override void OnFrame()
    {
        if (m_Container == null)
            return;
        // Comparing with true turns a missing RemoteVariables instance into false, so the buttons
        // stay hidden until the flag can be read.
        bool debug = RemoteVariables.Instance?.m_Parameters.m_IsDebug == true;
        // Calls SetActive only when the state differs, not on every frame.
        if (m_Container.ActiveSelf != debug)
            m_Container.SetActive(debug);
    }

    /// <summary>
    /// Resolved on each press, so it follows the level's current runner; if any link is null, the
    /// press does nothing.
    /// </summary>
    private static RunnerShooterController.ShootData? Data => LevelManager.Instance?.m_Runner?.m_RunnerShooterController?.m_ShootData;

    public void IncreaseDamage(float value) => Data?.IncreaseDamage(value);

    public void DecreaseDamage(float value) => Data?.DecreaseDamage(value);

    public void IncreaseFireRate(float value) => Data?.IncreaseFireRate(value);

    public void DecreaseFireRate(float value) => Data?.DecreaseFireRate(value);

    public void IncreaseRange(float value) => Data?.IncreaseRange(value);

    public void DecreaseRange(float value) => Data?.DecreaseRange(value);

    public void IncreaseSpread(int value) => Data?.IncreaseSpread(value);

    public void DecreaseSpread(int value) => Data?.DecreaseSpread(value);
}
