using System.Numerics;

namespace Vantor.Platform.Cameras;

/// <summary>One sine wave per axis: amplitude, frequency in Hz and phase in radians.</summary>
public readonly record struct NoiseOctave(Vector3 Amplitude, Vector3 Frequency, Vector3 Phase = default);

/// <summary>A camera shake made of a few sine octaves; the same time gives the same offset.</summary>
public sealed class NoiseProfile
{
    public string Name { get; set; } = "";

    /// <summary>Octaves of position shake in the camera's local axes (units).</summary>
    public List<NoiseOctave> Position { get; } = new();

    /// <summary>Octaves of rotation shake about the camera's local axes (degrees).</summary>
    public List<NoiseOctave> Rotation { get; } = new();

    public Vector3 EvaluatePosition(float time) => Sum(Position, time);

    public Vector3 EvaluateRotation(float time) => Sum(Rotation, time);

    /// <summary>A light handheld shake: three octaves on each channel.</summary>
    public static NoiseProfile Handheld()
    {
        var p = new NoiseProfile { Name = "Handheld" };
        p.Position.Add(new NoiseOctave(new Vector3(0.02f, 0.02f, 0.01f), new Vector3(0.7f, 0.9f, 0.5f), new Vector3(0.1f, 1.3f, 2.1f)));
        p.Rotation.Add(new NoiseOctave(new Vector3(0.6f, 0.5f, 0.2f), new Vector3(0.4f, 0.55f, 0.3f), new Vector3(0.0f, 0.7f, 1.9f)));
        p.Rotation.Add(new NoiseOctave(new Vector3(0.2f, 0.2f, 0.05f), new Vector3(1.7f, 2.3f, 1.1f), new Vector3(2.5f, 0.3f, 1.0f)));
        p.Rotation.Add(new NoiseOctave(new Vector3(0.05f, 0.05f, 0.02f), new Vector3(5.1f, 6.7f, 4.3f), new Vector3(1.1f, 2.9f, 0.4f)));
        return p;
    }

    private static Vector3 Sum(List<NoiseOctave> octaves, float time)
    {
        var sum = Vector3.Zero;
        const float tau = 2 * MathF.PI;
        for (int i = 0; i < octaves.Count; i++)
        {
            var o = octaves[i];
            sum += o.Amplitude * new Vector3(
                MathF.Sin(tau * o.Frequency.X * time + o.Phase.X),
                MathF.Sin(tau * o.Frequency.Y * time + o.Phase.Y),
                MathF.Sin(tau * o.Frequency.Z * time + o.Phase.Z));
        }
        return sum;
    }
}
