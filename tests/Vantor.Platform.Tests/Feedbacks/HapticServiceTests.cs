/*
 * Checks that HapticService records each pattern, writes it to the world's log and passes it to
 * the attached device, and that its record is bounded by a capacity. The nested Device just lists
 * what it receives.
 */
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Services;

namespace Vantor.Platform.Tests.Feedbacks;

public sealed class HapticServiceTests
{
    private sealed class Device : IHapticDevice
    {
        public readonly List<HapticPattern> Played = new();
        public void Play(HapticPattern pattern) => Played.Add(pattern);
    }

    [Fact]
    public void RecordsLogsAndForwardsEveryPatternInOrder()
    {
        using var w = new TestWorld();
        var haptics = HapticService.Of(w.World);
        var device = new Device();
        haptics.Device = device;

        haptics.Play(HapticPattern.LightImpact);
        haptics.Play(HapticPattern.Failure);

        // Of returns one service per world, so separate callers share the same device and record.
        Assert.Same(haptics, HapticService.Of(w.World));
        Assert.Equal(new[] { HapticPattern.LightImpact, HapticPattern.Failure }, haptics.Recorded);
        Assert.Equal(haptics.Recorded, device.Played);
        var lines = w.World.Log.Recent.Where(m => m.Kind == LogKind.Information).Select(m => m.Text).ToList();
        Assert.Contains("Haptic: LightImpact", lines);
        Assert.Contains("Haptic: Failure", lines);
    }

    [Fact]
    public void DropsTheOldestPastItsCapacity()
    {
        using var w = new TestWorld();
        var haptics = HapticService.Of(w.World);
        haptics.RecordCapacity = 2;

        haptics.Play(HapticPattern.Selection);
        haptics.Play(HapticPattern.Success);
        // With room for two, the third pattern pushes out Selection, the oldest, and the rest keep
        // their order.
        haptics.Play(HapticPattern.Warning);

        Assert.Equal(new[] { HapticPattern.Success, HapticPattern.Warning }, haptics.Recorded);
    }
}
