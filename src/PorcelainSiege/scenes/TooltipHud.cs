using System.Numerics;
using PorcelainSiege.Engine.Core;
using PorcelainSiege.Engine.Rendering;
using PorcelainSiege.Engine.UI;
using PorcelainSiege.UI;
using static PorcelainSiege.UI.UiFactory;

namespace PorcelainSiege.Scenes;

/// <summary>
/// The HUD's tooltip, over everything else, and what opens it: every shop card (the unit's damage
/// per second now and after a click, the exact price), the POWER and INCOME cards (what they do) and
/// the money counter (the exact amount).
/// </summary>
internal static class TooltipHud
{
    /// <summary>Canvas units across the box; its height follows its lines.</summary>
    public const float BoxWidth = 760f;

    /// <summary>Canvas units: 18 pixels on a 540-wide window, the smallest the game is played at.</summary>
    public const float FontSize = 36f;

    private static readonly Color _back = new(0.08f, 0.1f, 0.17f, 0.94f);

    public static Tooltip Build(Canvas canvas, HudArt art, ShopView shop, MoneyWidget money)
    {
        var host = Fill("Tooltip", canvas.Transform);
        var box = new GameObject("Tooltip Box", host.Transform).AddComponent<RectTransform>();
        box.SetAnchors(Vector2.Zero, Vector2.Zero);
        box.Pivot = Vector2.Zero;
        box.SizeDelta = new Vector2(BoxWidth, FontSize * 2f);
        Image(box, art.Panel, _back);
        var text = Label(Fill("Tooltip Text", box.Transform, Tooltip.Padding), string.Empty, FontSize, Color.White, TextAlignment.MiddleLeft);
        text.LineSpacing = 1.15f;

        var tooltip = host.GameObject.AddComponent(new Tooltip { _box = box, _text = text, _canvas = canvas });
        for (var id = 0; id < shop.Cameramen.Count; id++)
        {
            Attach(shop.Cameramen[id].Rect.GameObject, shop.Cameramen[id].Component, tooltip);
        }

        Attach(shop.Power.Rect.GameObject, shop.Power.Component, tooltip);
        Attach(shop.Income.Rect.GameObject, shop.Income.Component, tooltip);
        Attach(money.GameObject, money, tooltip);
        return tooltip;
    }

    private static void Attach(GameObject target, ITooltipSource source, Tooltip tooltip) =>
        target.AddComponent(new TooltipTrigger { _tooltip = tooltip, _source = source });
}
