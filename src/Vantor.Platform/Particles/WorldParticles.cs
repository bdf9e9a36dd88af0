using System.Numerics;

namespace Vantor.Platform.Particles;

/// <summary>
/// Every live world particle of a world in one array, simulated after the frame hooks with scaled
/// time. Bursts past <see cref="MaxParticles"/> are cut short rather than growing without bound.
/// </summary>
public sealed class WorldParticles : IFrameSystem
{
    private readonly World _world;
    private readonly List<ParticleBurstSettings> _settings = new();
    private WorldParticle[] _particles = new WorldParticle[256];
    private int _count;

    private WorldParticles(World world) => _world = world;

    /// <summary>The world's particles, created and hooked into the frame loop on first use.</summary>
    public static WorldParticles Of(World world)
    {
        var particles = world.TryService<WorldParticles>();
        if (particles is null)
        {
            particles = new WorldParticles(world);
            world.SetService(particles);
            world.Loop.LateSystems.Add(particles);
        }
        return particles;
    }

    public int MaxParticles { get; set; } = 8192;

    /// <summary>Live particles, for the renderer.</summary>
    public ReadOnlySpan<WorldParticle> Particles => _particles.AsSpan(0, _count);

    public int Count => _count;

    /// <summary>Emits a burst at a position around a direction; returns how many particles it got.</summary>
    public int Emit(ParticleBurstSettings settings, Vector3 position, Vector3 direction, int count = -1)
    {
        int n = count < 0 ? settings.Count : count;
        n = Math.Min(n, MaxParticles - _count);
        if (n <= 0)
            return 0;
        // Straight to the limit: bursts outgrowing the first array are a ball run's payout, which reach it
        // over a few runs, each a new and larger array.
        if (_count + n > _particles.Length)
            Array.Resize(ref _particles, MaxParticles);
        // With no particle left no slot is in use: a burst kind made for each placed object (a block's
        // colour) would otherwise keep a slot for the world's life, and each burst searches them all.
        if (_count == 0)
            _settings.Clear();
        int slot = SettingsSlot(settings);
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var random = _world.Random;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[_count++];
            p.Position = position;
            p.Velocity = RandomInCone(axis, settings.SpreadAngle) * random.Range(settings.MinSpeed, settings.MaxSpeed);
            p.Age = 0f;
            p.Lifetime = random.Range(settings.MinLifetime, settings.MaxLifetime);
            p.Size = settings.StartSize;
            p.Color = settings.StartColor;
            p.Settings = slot;
        }
        return n;
    }

    public void Clear() => _count = 0;

    public void Run()
    {
        float dt = _world.Time.DeltaTime;
        if (dt <= 0f)
            return;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            var s = _settings[p.Settings];
            p.Velocity.Y -= s.Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - s.Drag * dt);
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = s.StartSize + (s.EndSize - s.StartSize) * life;
            p.Color = Vector4.Lerp(s.StartColor, s.EndColor, life);
            i++;
        }
    }

    private int SettingsSlot(ParticleBurstSettings settings)
    {
        for (int i = 0; i < _settings.Count; i++)
            if (ReferenceEquals(_settings[i], settings))
                return i;
        _settings.Add(settings);
        return _settings.Count - 1;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        var random = _world.Random;
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathUtil.Deg2Rad);
        float z = random.Range(cosMax, 1f);
        float phi = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Rotate the cone from +Z onto the burst axis.
        var rotation = RotationFromZ(axis);
        return Vector3.Transform(local, rotation);
    }

    private static Quaternion RotationFromZ(Vector3 to)
    {
        float d = Vector3.Dot(Vector3.UnitZ, to);
        if (d > 0.99999f)
            return Quaternion.Identity;
        if (d < -0.99999f)
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var cross = Vector3.Cross(Vector3.UnitZ, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }
}
