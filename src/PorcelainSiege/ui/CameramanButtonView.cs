using PorcelainSiege.Engine.UI;

namespace PorcelainSiege.UI;

/// <summary>One built cameraman button: the component, its UI button, and the portrait whose sprite the scene sets.</summary>
public sealed record CameramanButtonView(CameramanButton Component, Button Button, RectTransform Rect, Image Portrait);
