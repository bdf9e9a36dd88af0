namespace Vantor.Game;

/// <summary>A heavy weapon that differs from the base only by its authored data and model.</summary>
public sealed class StoneShooter : BaseShooter
{
    protected override void OnActivate() => base.OnActivate();

    protected override void OnFirstFrame() => base.OnFirstFrame();

    protected override void Setup() => base.Setup();

    public override void Shoot(RunnerShooterController.ShootData shootData) => base.Shoot(shootData);
}
