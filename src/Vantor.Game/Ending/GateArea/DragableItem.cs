/// <summary>Marks an object that the drag and drop system may pick up.</summary>
public sealed class DragableItem : Component
{
}
