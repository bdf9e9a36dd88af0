namespace Vantor.Desktop.Audio;

/// <summary>Tells, without opening anything, whether this machine has somewhere to play sound.</summary>
internal static class SoundDeviceProbe
{
    public static bool AnyDevice()
    {
        if (!OperatingSystem.IsLinux())
            return true;
        // A sound server (PulseAudio, PipeWire) may play without a local card, e.g. over the network.
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")))
            return true;
        // No /proc/asound: the kernel has no sound support loaded, so there is no card.
        const string cardsFile = "/proc/asound/cards";
        if (!File.Exists(cardsFile))
            return false;
        try
        {
            string cards = File.ReadAllText(cardsFile);
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No way to tell: let the library try.
            return true;
        }
    }
}
