namespace Rollway.Engine.UI;

/// <summary>A component told when the pointer comes over it and leaves (mouse, or a held finger).</summary>
public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData data);

    void OnPointerExit(PointerEventData data);
}
