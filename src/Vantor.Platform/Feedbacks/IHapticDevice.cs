namespace Vantor.Platform.Feedbacks;

/// <summary>A device that can vibrate (a phone, a gamepad); desktop and headless runs have none.</summary>
public interface IHapticDevice
{
    void Play(HapticPattern pattern);
}
