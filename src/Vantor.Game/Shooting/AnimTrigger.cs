namespace Vantor.Game;

/// <summary>On the weapon model: relays the shoot animation's event to the controller.</summary>
public sealed class AnimTrigger : Component
{
    public RunnerShooterController? runnerShooterController;

    protected override void OnFirstFrame() => runnerShooterController = GetComponentInParent<RunnerShooterController>(true);

    /// <summary>The animation event's function.</summary>
    public void Shoot() => runnerShooterController?.Shoot();
}
