namespace Vantor.Platform.Feedbacks;

/// <summary>
/// Plays haptic patterns on the device when there is one, and records and logs every pattern so runs
/// without a device (desktop, tests) can still see them.
/// </summary>
public sealed class HapticService
{
    private readonly World _world;
    private readonly List<HapticPattern> _recorded = new();

    private HapticService(World world) => _world = world;

    /// <summary>The world's haptic service, created on first use.</summary>
    public static HapticService Of(World world)
    {
        var service = world.TryService<HapticService>();
        if (service is null)
        {
            service = new HapticService(world);
            world.SetService(service);
        }
        return service;
    }

    public IHapticDevice? Device { get; set; }

    /// <summary>Most recent patterns last; the oldest are dropped past <see cref="RecordCapacity"/>.</summary>
    public IReadOnlyList<HapticPattern> Recorded => _recorded;

    public int RecordCapacity { get; set; } = 256;

    public void Play(HapticPattern pattern)
    {
        if (_recorded.Count >= RecordCapacity && _recorded.Count > 0)
            _recorded.RemoveAt(0);
        _recorded.Add(pattern);
        _world.Log.Info("Haptic: " + PatternName(pattern));
        Device?.Play(pattern);
    }

    public void ClearRecorded() => _recorded.Clear();

    // Cached names keep the log line free of enum formatting per play.
    private static string PatternName(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => "Selection",
        HapticPattern.Success => "Success",
        HapticPattern.Warning => "Warning",
        HapticPattern.Failure => "Failure",
        HapticPattern.LightImpact => "LightImpact",
        HapticPattern.MediumImpact => "MediumImpact",
        HapticPattern.HeavyImpact => "HeavyImpact",
        HapticPattern.RigidImpact => "RigidImpact",
        HapticPattern.SoftImpact => "SoftImpact",
        _ => ((int)pattern).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
