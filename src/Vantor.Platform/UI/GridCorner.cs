namespace Vantor.Platform.UI;

/// <summary>Corner of a grid where the first cell goes.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}
