namespace Vantor.Game;

/// <summary>Switches slow motion (a quarter of normal speed) from an authored toggle.</summary>
public sealed class SlowmoToggler : Component
{
    public const float SlowTimeScale = 0.25f;

    public void Slowmo(bool slowmo) => World.Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
