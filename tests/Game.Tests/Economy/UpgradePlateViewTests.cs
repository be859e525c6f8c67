/*
 * Measures, in screen pixels, whether an upgrade pad's plate hides the next shop's pay pad and
 * whether its price line sits on the cook's head. World corners are projected through the game's
 * camera and wrapped in upright boxes, which are then compared. For each pad the player stands on
 * it, then north of it, then on it again, with a wait after each move so that camera and plate
 * settle before they are measured. The boxes hold only for the camera position they were built at,
 * so they are rebuilt after a move.
 */
using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Models;
using FoodFling.Game.Core;
using FoodFling.Game.Economy;
using FoodFling.Game.Tests.Levels;
using FoodFling.Game.Tutorial;

namespace FoodFling.Game.Tests.Economy;

/// <summary>
/// The upgrade row as the game's camera shows it with the cook on a pad: the grown plate covered the
/// left third of the next shop's pay pad, and the price line sat on the cook's head.
/// </summary>
public sealed class UpgradePlateViewTests
{
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Strict comparisons: boxes that merely share an edge don't overlap.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
        public bool Holds(Vector2 p) => p.X > Min.X && p.X < Max.X && p.Y > Min.Y && p.Y < Max.Y;
        public override string ToString() => $"[{Min.X:0},{Min.Y:0} .. {Max.X:0},{Max.Y:0}]";
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = IndicatorPointerHelper.GetScreenPosition(camera, world);
        return new Vector2(p.X, p.Y);
    }

    private static Box Around(Camera camera, ReadOnlySpan<Vector3> corners)
    {
        // Starting from reversed extremes lets the first corner set both ends. An empty span would
        // return an inside-out box.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = Screen(camera, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        // The box is aligned to the screen, so a pad seen at a slant gets one larger than its
        // outline, which makes the overlap check the stricter.
        return new Box(min, max);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OnEachPadAndWalkingUpToItItsPlateKeepsOffTheNextPayPadAndTheCooksHeadShowsBelowThePrice(int level)
    {
        // Two shops bought opens the station and leaves index 2 as the next shop for sale.
        using var rig = new LevelRig(shopsBought: 2, level: level);
        rig.RunSeconds(1.5f);
        var stations = new List<UpgradeStation>();
        EngineObject.FindObjectsOfType(stations);
        var station = Assert.Single(stations);
        var next = PurchaseService.Instance!.purchasables[2];
        Assert.True(next.canBePurchased);
        // Flattened to the ground, where the pad is painted.
        var pay = next.PurchaseWorldPoint.Position with { Y = 0f };
        // The painted square, less its rounded corners.
        const float half = ZoneModels.PadSize / 2f - 0.15f;

        foreach (var pad in station.pads)
        {
            var at = pad.Transform.Position;
            rig.Place(at with { Y = 0.05f }, 180f);
            // The plate grows while the player stands on the pad, so its scale must be read after
            // this wait.
            rig.RunSeconds(1.5f);
            Assert.True(pad.zone.IsPlayerInZone, $"{pad.track}: not on the pad");
            var camera = FxService.Instance!.mainCamera!;

            var plate = pad.zone.unlockPanelParent.GetComponentInChildren<Billboard>()!;
            var centre = plate.Transform.Position;
            // Size is multiplied by the world scale to give the grown plate's width and height in
            // world units.
            var size = plate.Size * new Vector2(plate.Transform.LossyScale.X, plate.Transform.LossyScale.Y);
            var plateBox = Around(camera, [
                centre + new Vector3(-size.X / 2, -size.Y / 2, 0), centre + new Vector3(size.X / 2, -size.Y / 2, 0),
                centre + new Vector3(-size.X / 2, size.Y / 2, 0), centre + new Vector3(size.X / 2, size.Y / 2, 0)]);
            var payBox = Around(camera, [
                pay + new Vector3(-half, 0, -half), pay + new Vector3(half, 0, -half),
                pay + new Vector3(-half, 0, half), pay + new Vector3(half, 0, half)]);
            Assert.False(plateBox.Overlaps(payBox), $"level {level}, {pad.track}: the plate {plateBox} covers the pay pad {payBox}");

            // Walking up to the row from the shops, the camera further north and to the side.
            rig.Place(at with { Y = 0.05f, Z = at.Z + 4f }, 180f);
            rig.RunSeconds(1.5f);
            // Reuses the centre and size measured on the pad, so the plate is judged at its grown
            // size from the new camera position even though the player has stepped off.
            var near = Around(camera, [
                centre + new Vector3(-size.X / 2, -size.Y / 2, 0), centre + new Vector3(size.X / 2, -size.Y / 2, 0),
                centre + new Vector3(-size.X / 2, size.Y / 2, 0), centre + new Vector3(size.X / 2, size.Y / 2, 0)]);
            var nearPay = Around(camera, [
                pay + new Vector3(-half, 0, -half), pay + new Vector3(half, 0, -half),
                pay + new Vector3(-half, 0, half), pay + new Vector3(half, 0, half)]);
            Assert.False(near.Overlaps(nearPay), $"level {level}, {pad.track}, from the north: the plate {near} covers the pay pad {nearPay}");
            // Back onto the pad, because the price check below is about the cook standing there.
            rig.Place(at with { Y = 0.05f }, 180f);
            rig.RunSeconds(1.5f);

            // The price line (about 22 px high and 90 px wide at this size) and the top of the cook's hat.
            var price = Screen(camera, pad.zone.unlockPriceLabel.Transform.Position);
            // 45 px to each side gives the 90 px width; 14 px up and down gives 28, a 3 px margin
            // above and below the 22 px text.
            var priceBox = new Box(price - new Vector2(45f, 14f), price + new Vector2(45f, 14f));
            var hat = Screen(camera, rig.Player.Position + new Vector3(0f, 2f, 0f));
            Assert.False(priceBox.Holds(hat), $"level {level}, {pad.track}: the price {priceBox} sits on the cook's head {hat}");
        }
    }
}
