namespace PorcelainSiege.UI;

/// <summary>What a card offers: a number of levels and their total price.</summary>
public readonly record struct PurchaseQuote(int Levels, long Price)
{
    public bool AffordableWith(long money) => money >= Price;
}
