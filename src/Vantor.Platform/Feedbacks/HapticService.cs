namespace Vantor.Platform.Feedbacks;

/// <summary>
/// Plays haptic patterns on the device when there is one, and records and logs every pattern so runs
/// without a device (desktop, tests) can still see them.
/// </summary>
public sealed class HapticService
{
    private readonly World _world;
    private readonly List<HapticPattern> _recorded = new(256);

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
        _world.Log.Info(LogLine(pattern));
        Device?.Play(pattern);
    }

    public void ClearRecorded() => _recorded.Clear();

    // Whole lines as constants: a pattern plays on every hit, and the log line must not be built each time.
    private static string LogLine(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Selection => "Haptic: Selection",
        HapticPattern.Success => "Haptic: Success",
        HapticPattern.Warning => "Haptic: Warning",
        HapticPattern.Failure => "Haptic: Failure",
        HapticPattern.LightImpact => "Haptic: LightImpact",
        HapticPattern.MediumImpact => "Haptic: MediumImpact",
        HapticPattern.HeavyImpact => "Haptic: HeavyImpact",
        HapticPattern.RigidImpact => "Haptic: RigidImpact",
        HapticPattern.SoftImpact => "Haptic: SoftImpact",
        _ => "Haptic: " + ((int)pattern).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
