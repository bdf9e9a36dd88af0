using System.Numerics;
using Vantor.Platform.Animation;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Particles;

/// <summary>
/// Bursts of UI particles (coins, sparks) that scatter from a start point and, with a target, fly to it
/// (the coin counter). Particles live in a plain array updated each frame without allocating.
/// </summary>
public sealed class UIParticleEmitter : Component
{
    private UIParticle[] _particles = new UIParticle[32];
    private int _count;
    private int _nextBurst;
    private float _time;
    private bool _emitting;

    /// <summary>Bursts in time order; the first is the one "burst count" refers to.</summary>
    public List<UIParticleBurst> Bursts { get; } = new() { new UIParticleBurst(0f, 10) };

    /// <summary>Particles of the first burst.</summary>
    public int BurstCount
    {
        get => Bursts.Count > 0 ? Bursts[0].Count : 0;
        set => SetBurst(0, Bursts.Count > 0 ? Bursts[0].Time : 0f, value);
    }

    /// <summary>When set, particles start at this transform instead of the emitter's own.</summary>
    public Transform? StartTransform { get; set; }

    /// <summary>When set, particles fly to it and arrive at the end of their life.</summary>
    public Transform? Target { get; set; }

    public float MinLifetime { get; set; } = 0.8f;
    public float MaxLifetime { get; set; } = 1.2f;

    /// <summary>Radius in pixels of the scatter around the start point.</summary>
    public float ScatterRadius { get; set; } = 80f;

    /// <summary>Share of the lifetime spent scattering before the flight to the target.</summary>
    public float ScatterShare { get; set; } = 0.3f;

    public Ease FlightEase { get; set; } = Ease.InCubic;

    /// <summary>Without a target: pixels per second of the scatter's speed, and the pull per second squared.</summary>
    public float Speed { get; set; } = 300f;
    public Vector2 Gravity { get; set; } = new(0f, -600f);

    public float StartSize { get; set; } = 48f;
    public float EndSize { get; set; } = 36f;
    public Vector4 StartColor { get; set; } = Vector4.One;
    public Vector4 EndColor { get; set; } = Vector4.One;

    /// <summary>
    /// Live particles room is made for at the first play: a stream of bursts (a coin for every coin
    /// picked up) would otherwise grow the array in the middle of a level each time the stream is denser.
    /// </summary>
    public int Capacity { get; set; }

    /// <summary>Runs on real time, so it keeps moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Live particles, for the renderer.</summary>
    public ReadOnlySpan<UIParticle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Particles emitted since the last play.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>Bursts are still due or particles are alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Raised when a particle reaches the target.</summary>
    public event Action? ParticleArrived;

    /// <summary>Raised when the last particle of a play is gone.</summary>
    public event Action? Finished;

    public void SetBurst(int index, float time, int count)
    {
        while (Bursts.Count <= index)
            Bursts.Add(new UIParticleBurst(time, 0));
        Bursts[index] = new UIParticleBurst(time, Math.Max(0, count));
    }

    /// <summary>Starts the bursts; those at time 0 are emitted now.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
            return;
        if (_particles.Length < Capacity)
            Array.Resize(ref _particles, Capacity);
        _time = 0f;
        _nextBurst = 0;
        _emitting = true;
        EmittedCount = 0;
        EmitDueBursts();
    }

    /// <summary>Stops emitting and clears the live particles.</summary>
    public void Stop()
    {
        _emitting = false;
        _count = 0;
    }

    protected internal override void OnActivate() => World.Service<UIParticleEmitters>().Add(this);

    protected internal override void OnDeactivate()
    {
        World.Service<UIParticleEmitters>().Remove(this);
        Stop();
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying)
            return;
        float dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        _time += dt;
        if (_emitting)
            EmitDueBursts();
        bool hadParticles = _count > 0;
        Simulate(dt);
        if (hadParticles && !IsPlaying)
            Finished?.Invoke();
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time + 1e-6f)
            Emit(Bursts[_nextBurst++].Count);
        if (_nextBurst >= Bursts.Count)
            _emitting = false;
    }

    private void Emit(int count)
    {
        if (count <= 0)
            return;
        EnsureCapacity(_count + count);
        var start = UIPoint(StartTransform ?? Transform);
        var random = World.Random;
        for (int i = 0; i < count; i++)
        {
            var dir = random.InsideUnitCircle();
            ref var p = ref _particles[_count++];
            p.Start = start;
            p.Position = start;
            p.Scatter = dir * ScatterRadius;
            p.Velocity = dir * Speed;
            p.Age = 0f;
            p.Lifetime = random.Range(MinLifetime, MaxLifetime);
            p.Size = StartSize;
            p.Color = StartColor;
        }
        EmittedCount += count;
    }

    private void Simulate(float dt)
    {
        bool flying = Target != null && Target.SceneObject.IsAlive;
        var target = flying ? UIPoint(Target!) : Vector2.Zero;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                if (flying)
                    ParticleArrived?.Invoke();
                continue;
            }
            float life = p.Age / p.Lifetime;
            if (flying)
            {
                float scatterTime = p.Lifetime * ScatterShare;
                if (p.Age < scatterTime)
                {
                    p.Position = p.Start + p.Scatter * Easing.Evaluate(Ease.OutQuad, p.Age / scatterTime);
                }
                else
                {
                    float u = (p.Age - scatterTime) / (p.Lifetime - scatterTime);
                    p.Position = Vector2.Lerp(p.Start + p.Scatter, target, Easing.Evaluate(FlightEase, u));
                }
            }
            else
            {
                p.Velocity += Gravity * dt;
                p.Position += p.Velocity * dt;
            }
            p.Size = StartSize + (EndSize - StartSize) * life;
            p.Color = Vector4.Lerp(StartColor, EndColor, life);
            i++;
        }
    }

    private Vector2 UIPoint(Transform t)
    {
        if (World.TryService<IUIPointResolver>() is { } resolver)
            return resolver.ToUIPoint(t);
        var p = t.Position;
        return new Vector2(p.X, p.Y);
    }

    private void EnsureCapacity(int needed)
    {
        if (needed <= _particles.Length)
            return;
        // Grows only when a bigger burst is played, never during the simulation.
        Array.Resize(ref _particles, Math.Max(needed, _particles.Length * 2));
    }
}
