namespace PorcelainSiege.Engine.UI;

/// <summary>
/// A component that reacts to the mouse coming over a UI element: its own object's raycast or hover
/// target, or one below it. Hover goes to the nearest object with enter or exit handlers and no higher.
/// </summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
