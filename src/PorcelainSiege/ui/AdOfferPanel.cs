using PorcelainSiege.Engine.Core;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// The ad offer a shop card shows in place of a price the player cannot pay. It repeats that price,
/// greyed, so the player always knows what the level costs, and while it is shown it keeps the
/// card's price strip hidden, so the card shows either the price or the offer, never both.
/// </summary>
public sealed class AdOfferPanel : Behaviour, ILateFrameUpdate
{
    /// <summary>The card's own price label, which the shop button keeps current; unset where the button names the offer's price itself.</summary>
    internal Text? _price;

    /// <summary>The greyed copy of the price on the offer.</summary>
    internal Text? _shownPrice;

    /// <summary>The strip that holds the price; hidden while the offer is shown (a button that switches it itself leaves this unset).</summary>
    internal GameObject? _pricePanel;

    /// <summary>A purchase paid by an ad may leave the next level unaffordable too: the copy follows the new price.</summary>
    public void LateUpdate() => CopyPrice();

    protected override void OnEnable()
    {
        ShowPricePanel(false);
        CopyPrice();
    }

    protected override void OnDisable() => ShowPricePanel(true);

    private void ShowPricePanel(bool shown)
    {
        if (_pricePanel is { IsDestroyed: false })
        {
            _pricePanel.SetActive(shown);
        }
    }

    private void CopyPrice()
    {
        if (_price is not null && _shownPrice is not null && !ReferenceEquals(_price.Value, _shownPrice.Value))
        {
            _shownPrice.Value = _price.Value;
        }
    }
}
