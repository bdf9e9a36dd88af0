/*
 * Returns the system's UTC time afresh on each read, so nothing is cached.
 */
namespace Vantor.Platform.Services;

/// <summary>The machine's wall clock.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one sanctioned read of the wall clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
