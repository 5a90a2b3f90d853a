using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.State;

namespace PorcelainSiege.Combat;

/// <summary>
/// Turns every press on the play field into a click, one per pressing finger. It sits on a
/// full-screen UI element whose image (transparent will do) is the raycast target.
/// </summary>
public sealed class ClickPanel : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        PlayStatistics.CountTap();
        ClickManager.Click();
    }
}
