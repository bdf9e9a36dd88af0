namespace Vantor.Managers;

/// <summary>A level's virtual camera: a pose and a priority; the highest-priority one is live.</summary>
public sealed class LevelCamera : Component
{
    /// <summary>The live camera is the enabled one with the highest priority.</summary>
    public int Priority;

    protected override void OnActivate() => LevelCameraRegistry.Of(World).Add(this);

    protected override void OnDeactivate() => LevelCameraRegistry.Of(World).Remove(this);
}
