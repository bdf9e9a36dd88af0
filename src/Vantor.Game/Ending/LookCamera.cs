using Vantor.Platform.Rendering;

/// <summary>Turns its object every frame so its forward axis points from the main camera to it.</summary>
public sealed class LookCamera : Component
{
    protected override void OnFrame()
    {
        var camera = Camera.Main;
        if (camera == null)
            return;
        var along = Transform.Position - camera.Transform.Position;
        if (along.LengthSquared() > 1e-10f)
            Transform.Rotation = MathUtil.LookRotation(along, Vector3.UnitY);
    }
}
