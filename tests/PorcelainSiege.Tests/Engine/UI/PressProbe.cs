using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.Tests.Engine.UI;

/// <summary>Records each press and tap it receives, by object name and pointer.</summary>
internal sealed class PressProbe : Component, IPointerDownHandler, ITapHandler
{
    public List<string> Calls { get; set; } = [];

    public void OnPointerDown(PointerEventData eventData) => Calls.Add($"press {Name} {eventData.PointerId} on {eventData.Target?.Name}");

    public void OnTap() => Calls.Add($"tap {Name} at {PointerRouter.CurrentPress.Position}");
}
