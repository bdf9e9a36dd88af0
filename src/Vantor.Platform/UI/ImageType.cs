namespace Vantor.Platform.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only the fill amount of the image is drawn, by <see cref="FillMethod"/>.</summary>
    Filled,
}
