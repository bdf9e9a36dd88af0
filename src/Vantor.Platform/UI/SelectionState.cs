/*
 * Interaction states that Selectable tests in the order Disabled, Pressed, Highlighted, Normal.
 */
namespace Vantor.Platform.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
