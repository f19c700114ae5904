namespace Rollway.Engine.UI;

/// <summary>A component that follows a press that moved beyond the drag threshold.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    /// <summary>Every frame the dragged pointer moved.</summary>
    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}
