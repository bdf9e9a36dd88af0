namespace Vantor.Platform.UI;

/// <summary>The pointer moved while dragging from this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
