namespace Vantor.Platform.Feedbacks;

/// <summary>Something with an opacity a feedback can fade: a UI group, an image, a text.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
