namespace Vantor.Platform.Animation;

/// <summary>Shapes of progress over normalised time, for motions that need no authored curve.</summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    InCubic = 4,
    OutCubic = 5,
    InOutCubic = 6,
    OutBack = 7,
}
