namespace Vantor.Platform;

/// <summary>An engine system the frame loop calls once per frame at its phase.</summary>
public interface IFrameSystem
{
    void Run();
}
