namespace Vantor.Platform.UI;

/// <summary>A drag started from this object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
