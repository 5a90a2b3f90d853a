using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>One built upgrade button: the component, its UI button and its icon.</summary>
public sealed record UpgradeButtonView(UpgradeButton Component, Button Button, RectTransform Rect, Image Icon);
