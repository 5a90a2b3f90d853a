using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>The built shop: its panel, the eight cameraman buttons by id, the two upgrade buttons and the buy amount's switch.</summary>
public sealed record ShopView(RectTransform Panel, IReadOnlyList<CameramanButtonView> Cameramen, UpgradeButtonView Power, UpgradeButtonView Income, BuyAmountToggle BuyAmount);
