namespace PorcelainSiege.Engine.UI;

/// <summary>
/// A component that reacts to the mouse leaving the UI element it came over: to another element,
/// off the screen, or because the element went away. Every enter is followed by one exit.
/// </summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
