using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.State;
using Button = PorcelainSiege.Engine.UI.Button;
using Image = PorcelainSiege.Engine.UI.Image;
using Text = PorcelainSiege.Engine.UI.Text;

namespace PorcelainSiege.UI;

/// <summary>
/// The switch above the shop between buying one level, ten, or as many as the money pays for, on
/// every cameraman card at once. The choice is kept in the store under a key of its own. The
/// upgrades keep buying one level: each POWER or INCOME level changes what the next costs in a way
/// the player sees at once on its card.
/// </summary>
public sealed class BuyAmountToggle : Behaviour
{
    public const string BuyAmountKey = "shopBuyAmount";

    /// <summary>The options' labels, in the order of <see cref="ShopBuyAmount"/>.</summary>
    public static readonly string[] OptionLabels = ["×1", "×10", "MAX"];

    internal CameramanButton[] _cameramen = [];

    /// <summary>One button per option, in the order of <see cref="ShopBuyAmount"/>, with its back and its label.</summary>
    internal Button[] _options = [];
    internal Image[] _backs = [];
    internal Text[] _labels = [];

    internal Color _selectedBack = Color.White;
    internal Color _selectedInk = Color.White;
    internal Color _idleBack = Color.White;
    internal Color _idleInk = Color.White;

    private readonly Action[] _selects;

    public BuyAmountToggle() => _selects = [SelectOne, SelectTen, SelectMax];

    public ShopBuyAmount Amount { get; private set; }

    /// <summary>Sets every card to <paramref name="amount"/> and remembers it.</summary>
    public void Select(ShopBuyAmount amount)
    {
        if (KeySave.GetInt(BuyAmountKey) != (int)amount)
        {
            KeySave.SetInt(BuyAmountKey, (int)amount);
        }

        Show(amount);
    }

    protected override void Awake()
    {
        for (var i = 0; i < _options.Length && i < _selects.Length; i++)
        {
            _options[i].AddListener(_selects[i]);
        }

        // A stored value this game never wrote reads as one level at a time.
        var stored = KeySave.GetInt(BuyAmountKey);
        Show(Enum.IsDefined((ShopBuyAmount)stored) ? (ShopBuyAmount)stored : ShopBuyAmount.One);
    }

    private void Show(ShopBuyAmount amount)
    {
        Amount = amount;
        for (var i = 0; i < _cameramen.Length; i++)
        {
            _cameramen[i].SetBuyAmount(amount);
        }

        for (var i = 0; i < _backs.Length; i++)
        {
            var selected = i == (int)amount;
            _backs[i].Color = selected ? _selectedBack : _idleBack;
            _labels[i].Color = selected ? _selectedInk : _idleInk;
        }
    }

    private void SelectOne() => Select(ShopBuyAmount.One);

    private void SelectTen() => Select(ShopBuyAmount.Ten);

    private void SelectMax() => Select(ShopBuyAmount.Max);
}
