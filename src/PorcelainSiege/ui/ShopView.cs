using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>The built shop: its panel, the eight cameraman buttons by id, and the two upgrade buttons.</summary>
public sealed record ShopView(RectTransform Panel, IReadOnlyList<CameramanButtonView> Cameramen, UpgradeButtonView Power, UpgradeButtonView Income);
