namespace PorcelainSiege.UI;

/// <summary>How many levels a click on a cameraman card buys; the shop's toggle picks one for every card.</summary>
public enum ShopBuyAmount
{
    One,
    Ten,
    Max,
}
