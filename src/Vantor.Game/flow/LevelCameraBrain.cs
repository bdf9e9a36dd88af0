namespace Vantor.Managers;

/// <summary>On the main camera: follows the pose of the live level camera.</summary>
public sealed class LevelCameraBrain : Component
{
    /// <summary>The level camera shown in the last frame, or null.</summary>
    public LevelCamera? ActiveCamera { get; private set; }

    protected override void AfterFrame()
    {
        var live = LevelCameraRegistry.Of(World).Live;
        ActiveCamera = live;
        if (live == null)
            return;
        Transform.Position = live.Transform.Position;
        Transform.Rotation = live.Transform.Rotation;
    }
}
