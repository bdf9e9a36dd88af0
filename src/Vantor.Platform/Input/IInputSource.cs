namespace Vantor.Platform.Input;

/// <summary>Fills the frame's raw input: the window's mouse and keyboard, a test script, the autoplay bot.</summary>
public interface IInputSource
{
    void Poll(RawInput input);
}
