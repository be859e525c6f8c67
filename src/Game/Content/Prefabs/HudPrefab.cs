using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Tweens;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Presentation;
using static FoodFling.Game.Content.Prefabs.UiBuilder;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The money HUD: a counter pill in its <see cref="HudLayout"/> slot (top left) with a coin and the
/// amount, and the pool of money images that fly between the counter and the world.
/// </summary>
public static class HudPrefab
{
    /// <summary>Pay icons take the 21st free image and up to ten can be out at once, so the pool holds 31 and a spare few.</summary>
    public const int MoneyImages = 36;

    /// <summary>The HUD's panel colour, nearly opaque so nothing of the world shows through a panel.</summary>
    public static readonly Engine.Rendering.Color Panel = new(0.08f, 0.1f, 0.16f, 0.88f);

    public static UIPurchaseCanvas MoneyCounter(Scene scene)
    {
        var canvasObject = new GameObject("HUD", scene);
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.ReferenceResolution = HudLayout.ReferenceResolution; c.SortOrder = 10; });
        canvasObject.AddComponent<RectTransform>(r => r.Stretch());

        var pill = Element(scene, "MoneyCounter", canvasObject.Transform, HudLayout.MoneyCounter.Apply);
        pill.AddComponent<Image>(i => { i.Color = Panel; i.CornerRadius = 44; i.RaycastTarget = false; });

        var icon = Element(scene, "MoneyIcon", pill.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(64, 64);
            r.AnchoredPosition = new Vector2(50, 0);
        });
        icon.AddComponent<Image>(i => { i.Color = Palette.Gold; i.Sprite = "circle"; i.RaycastTarget = false; });
        var rim = Element(scene, "Rim", icon.Transform, r => r.Stretch(8));
        rim.AddComponent<Image>(i => { i.Color = Palette.GoldDark; i.Sprite = "circle"; i.RingThickness = 5; i.RaycastTarget = false; });

        var textObject = Element(scene, "MoneyText", pill.Transform, r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.SizeDelta = new Vector2(-110, 0);
            r.AnchoredPosition = new Vector2(40, 0);
        });
        var label = textObject.AddComponent<Text>(t => { t.FontSize = 54; t.Alignment = TextAnchor.MiddleCenter; t.Color = Engine.Rendering.Color.White; });

        var images = Element(scene, "MoneyImages", canvasObject.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.SizeDelta = Vector2.Zero;
        });
        for (int i = 0; i < MoneyImages; i++)
        {
            var coin = Element(scene, "Money " + i, images.Transform, r => r.SizeDelta = new Vector2(54, 54));
            coin.AddComponent<Image>(img => { img.Color = Engine.Rendering.Color.White; img.Sprite = "coin"; img.RaycastTarget = false; });
        }

        var worldTarget = new GameObject("MoneyWorldTarget", scene);
        var iconRect = icon.GetComponent<RectTransform>()!;
        // "+N" over a sale's coin burst: gold with a dark outline, above the coins.
        var saleAmount = Element(scene, "SaleAmount", canvasObject.Transform, r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.SizeDelta = new Vector2(200, 70);
        }).AddComponent<Text>(t =>
        {
            t.FontSize = 52;
            t.Color = Palette.Gold;
            t.OutlineColor = new Engine.Rendering.Color(0.25f, 0.15f, 0f, 0.9f);
        });

        return canvasObject.AddComponent<UIPurchaseCanvas>(c =>
        {
            c.vfxImageParent = images.GetComponent<RectTransform>()!;
            c.moneyLabel = label;
            c.moneyIcon = icon;
            c.moneyText = textObject;
            c.TargetRect = iconRect;
            c.worldTarget = worldTarget.Transform;
            c.minTimeToSpread = 0.35f;
            c.maxTimeToSpread = 0.65f;
            c.type = Ease.OutCubic;
            c.saleAmountLabel = saleAmount;
        });
    }
}
