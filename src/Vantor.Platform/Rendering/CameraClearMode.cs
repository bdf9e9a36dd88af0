namespace Vantor.Platform.Rendering;

/// <summary>What a camera draws behind the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The render settings' sky gradient.</summary>
    Sky,

    SolidColor,

    /// <summary>Draw over what earlier cameras drew.</summary>
    Nothing,
}
