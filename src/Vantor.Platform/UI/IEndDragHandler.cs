namespace Vantor.Platform.UI;

/// <summary>The drag from this object ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
