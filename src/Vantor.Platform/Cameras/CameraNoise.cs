using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Cameras;

/// <summary>Shakes a virtual camera by a noise profile; an amplitude gain of 0 keeps it still.</summary>
public sealed class CameraNoise : Component
{
    private float _time;

    public NoiseProfile? Profile { get; set; }

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Where in the profile the shake is; advances by frame time times the frequency gain.</summary>
    public float NoiseTime
    {
        get => _time;
        set => _time = value;
    }

    internal CameraState Apply(CameraState state, float dt)
    {
        _time += dt * FrequencyGain;
        if (Profile == null || AmplitudeGain == 0)
            return state;
        var position = Profile.EvaluatePosition(_time) * AmplitudeGain;
        var rotation = Profile.EvaluateRotation(_time) * AmplitudeGain;
        return state with
        {
            Position = state.Position + Vector3.Transform(position, state.Rotation),
            Rotation = Quaternion.Normalize(state.Rotation * Vantor.Platform.MathUtil.FromEulerDegrees(rotation)),
        };
    }
}
