namespace Vantor.Platform.Services;

/// <summary>The wall clock, used only to stamp files and reports, never for game time.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
