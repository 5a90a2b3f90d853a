using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>Opens the tooltip for its object's <see cref="ITooltipSource"/> while the mouse is over the object.</summary>
public sealed class TooltipTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    internal Tooltip? _tooltip;
    internal ITooltipSource? _source;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_source is not null)
        {
            _tooltip?.Show(_source, RectTransform);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_source is not null)
        {
            _tooltip?.Hide(_source);
        }
    }

    private RectTransform RectTransform => GameObject.GetComponent<RectTransform>()!;
}
