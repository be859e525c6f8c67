using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.UI;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Tutorial;
using Color = FoodFling.Engine.Rendering.Color;
using FoodFling.Game.Core;
using FoodFling.Game.Presentation;
using static FoodFling.Game.Content.Prefabs.UiBuilder;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The tutorial's parts: the manager (placed before the purchase registry, which starts it), the
/// world arrow, the tutorial panel in the HUD with its step line in the top strip and the screen
/// arrow toward the step's target, and trigger volumes for the trackers.
/// </summary>
public static class TutorialPrefab
{
    /// <summary>The arrow mesh's scale: about 1 m across and 2 m tall, its tip at the arrow's height.</summary>
    public const float ArrowScale = 1.6f;

    /// <summary>The card shown when the tutorial ends.</summary>
    public const string EndLine = "Tutorial done! Sell more to open new shops";

    public static TutorialManager AddManager(Scene scene) =>
        new GameObject("TutorialManager", scene).AddComponent<TutorialManager>(m => m.throwingFoodDisabledByTutorial = false);

    /// <summary>
    /// The world arrow (its root hidden until a step shows it), and in <paramref name="hud"/> the
    /// tutorial panel: the step line and the screen arrow toward the arrow while it is off screen.
    /// </summary>
    public static TutorialStepLine AddArrowAndPanel(Scene scene, TutorialManager manager, Transform hud)
    {
        var root = new GameObject("TutorialArrowRoot", scene);
        var arrowObject = new GameObject("TutorialArrow", scene);
        arrowObject.Transform.SetParent(root.Transform, false);
        arrowObject.Transform.LocalScale = new Vector3(ArrowScale);
        var arrowMaterial = new Material("TutorialArrow") { Color = Color.White };
        arrowObject.AddComponent<MeshRenderer>(r => { r.Mesh = PropModels.Arrow(); r.Material = arrowMaterial; });
        // The ring round the target's ground and the line up to the arrow's point: the arrow floats
        // high, and seen from the camera it stood over whatever lay behind the target.
        var mark = new GameObject("TutorialArrowMark", scene);
        mark.Transform.SetParent(root.Transform, false);
        mark.Transform.LocalPosition = new Vector3(0f, -TutorialArrow.Height, 0f);
        var markRenderer = mark.AddComponent<MeshRenderer>(r => { r.Mesh = PropModels.ArrowMark(TutorialArrow.Height); r.Material = arrowMaterial; });
        root.SetActive(false);

        var panel = Element(scene, "TutorialPanel", hud, r => r.Stretch());

        // The screen arrow: a pointer on the canvas's bottom-left origin, moved by the indicator.
        var pointer = Element(scene, "TutorialIndicator", panel.Transform, r => r.SetAnchor(Vector2.Zero, new Vector2(1, 1), new Vector2(0.5f, 0.5f)));
        var pointerArrow = Element(scene, "Arrow", pointer.Transform, r => r.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(84, 84)));
        var uiArrow = pointerArrow.AddComponent<Image>(i => { i.Sprite = "arrow"; i.Color = Palette.Pointer; i.RaycastTarget = false; });
        pointer.AddComponent<IndicatorPointer>(p => { p.target = root.Transform; p.followsWalkableWay = true; p.pointerRect = pointerArrow.GetComponent<RectTransform>()!; });
        var tutorialArrow = arrowObject.AddComponent<TutorialArrow>(a => { a.uiArrow = uiArrow; a.markRenderer = markRenderer; });

        // The step line: a dark card in the top strip's guide slot, clear of the play area's middle band.
        var card = Element(scene, "StepCard", panel.Transform, HudLayout.GuideLine.Apply);
        card.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.16f, 0.8f); i.CornerRadius = 38; i.RaycastTarget = false; });
        var swatch = Element(scene, "Swatch", card.Transform, r => { r.SetAnchor(new Vector2(0f, 0.5f), new Vector2(44, 44)); r.AnchoredPosition = new Vector2(48, 0); });
        var swatchImage = swatch.AddComponent<Image>(i => { i.Sprite = "circle"; i.Color = Palette.Pointer; i.RaycastTarget = false; });
        var text = Element(scene, "StepText", card.Transform, r => { r.Stretch(); r.SizeDelta = new Vector2(-150, 0); r.AnchoredPosition = new Vector2(40, 0); });
        var line = text.AddComponent<Text>(t => { t.FontSize = 40; t.Color = Color.White; t.Alignment = TextAnchor.MiddleCenter; });
        var stepLine = panel.AddComponent<TutorialStepLine>(s => { s.manager = manager; s.line = line; s.swatch = swatchImage; });
        card.AddComponent<GuideLineFit>(f =>
        {
            f.card = card.GetComponent<RectTransform>()!;
            f.text = line;
            f.fullWidth = HudLayout.GuideLine.Size.X;
            f.fullFontSize = line.FontSize;
            f.cornerClearance = HudLayout.CornerClearance;
        });
        panel.SetActive(false);

        // The tutorial's last word, in the step line's place for a few seconds.
        var end = Element(scene, "TutorialEnd", hud, r => r.Stretch());
        var endCard = Element(scene, "EndCard", end.Transform, HudLayout.GuideLine.Apply);
        endCard.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.1f, 0.16f, 0.8f); i.CornerRadius = 38; i.RaycastTarget = false; });
        var endSwatch = Element(scene, "Swatch", endCard.Transform, r => { r.SetAnchor(new Vector2(0f, 0.5f), new Vector2(44, 44)); r.AnchoredPosition = new Vector2(48, 0); });
        endSwatch.AddComponent<Image>(i => { i.Sprite = "star"; i.Color = Palette.Gold; i.RaycastTarget = false; });
        var endText = Element(scene, "EndText", endCard.Transform, r => { r.Stretch(); r.SizeDelta = new Vector2(-150, 0); r.AnchoredPosition = new Vector2(40, 0); });
        var endLine = endText.AddComponent<Text>(t => { t.FontSize = 40; t.Color = Color.White; t.Alignment = TextAnchor.MiddleCenter; });
        endCard.AddComponent<GuideLineFit>(f =>
        {
            f.card = endCard.GetComponent<RectTransform>()!;
            f.text = endLine;
            f.fullWidth = HudLayout.GuideLine.Size.X;
            f.fullFontSize = endLine.FontSize;
            f.cornerClearance = HudLayout.CornerClearance;
        });
        end.AddComponent<TutorialEndCard>(c => { c.manager = manager; c.card = endCard; c.line = endLine; c.text = EndLine; });
        endCard.SetActive(false);

        manager.tutorialArrow = tutorialArrow;
        manager.tutorialPanel = panel;
        return stepLine;
    }

    /// <summary>A box trigger volume of <paramref name="size"/> standing on the ground at <paramref name="centre"/>, inactive until its step.</summary>
    public static T AddVolume<T>(Scene scene, string name, Vector3 centre, Vector3 size) where T : TutorialArrivalVolume, new()
    {
        var volume = new GameObject(name, scene) { Layer = GameLayers.Trigger };
        volume.Transform.Position = centre + new Vector3(0f, size.Y / 2f, 0f);
        volume.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.TriggerLayers = PlayerPrefab.BodyLayers; });
        var tracker = volume.AddComponent<T>();
        volume.SetActive(false);
        return tracker;
    }
}
