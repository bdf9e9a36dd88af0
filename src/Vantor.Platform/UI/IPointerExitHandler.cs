namespace Vantor.Platform.UI;

/// <summary>The pointer left this object (or was lifted).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
