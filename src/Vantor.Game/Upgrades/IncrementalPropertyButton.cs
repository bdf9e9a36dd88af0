namespace Vantor.UI;

/// <summary>The upgrade button of the property screens.</summary>
public sealed class IncrementalPropertyButton : PropertyBtn
{
}
