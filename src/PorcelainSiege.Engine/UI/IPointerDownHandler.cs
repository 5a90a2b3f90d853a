namespace PorcelainSiege.Engine.UI;

/// <summary>
/// A component that reacts to a pointer pressing a UI element: its own object's raycast target, or
/// one below it. The press goes to the nearest object with handlers, to each of them, and no higher.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
