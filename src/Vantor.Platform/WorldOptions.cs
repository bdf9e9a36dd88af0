using Vantor.Platform.Services;

namespace Vantor.Platform;

/// <summary>How a world is set up: where its files live, its seed and its clock.</summary>
public sealed class WorldOptions
{
    /// <summary>The persistent data directory; null means the XDG data directory + "/vantor".</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The root that holds the "Programming/Assets" resources path; null means no data assets.</summary>
    public string? ResourcesRoot { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Frame time used when the host gives none (headless runs); 1/60 s by default.</summary>
    public float FixedFrameTime { get; init; } = 1f / 60f;

    /// <summary>Whether the engine log is also written to "vantor.log" in the data directory.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Managed memory, in bytes, above which the engine raises its low-memory notification.</summary>
    public long LowMemoryLimitBytes { get; init; } = 1L << 30;

    /// <summary>The remote-configuration file (key to JSON value); null means "remote-config.json" in the data directory when present.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>A physics engine made ahead while the program booted, for this world's physics to take; null: it makes its own.</summary>
    public Physics.PreparedPhysicsEngine? PhysicsEngine { get; init; }

    /// <summary>Wall clock for file stamps; tests may pass a fixed one.</summary>
    public IClock? Clock { get; init; }
}
