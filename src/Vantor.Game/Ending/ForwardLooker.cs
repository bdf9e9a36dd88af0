namespace Vantor.Game;

/// <summary>Holds its object's world orientation fixed, facing along world forward, whatever its parent does.</summary>
public sealed class ForwardLooker : Component
{
    private static readonly Vector3 Angles = new(0f, 0f, 1f);

    protected override void OnFrame() => Transform.EulerAngles = Angles;
}
