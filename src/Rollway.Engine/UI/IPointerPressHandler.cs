namespace Rollway.Engine.UI;

/// <summary>A component that reacts to presses on the graphics of its object or below it.</summary>
public interface IPointerPressHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown(PointerEventData data);

    /// <summary>The press that began here ended (released anywhere, or taken over by a drag).</summary>
    void OnPointerUp(PointerEventData data);

    /// <summary>Pressed and released on this element without dragging.</summary>
    void OnPointerClick(PointerEventData data);
}
