/*
 * Checks how a shop looks when locked, unlocked and producing. The tests call the first shop's Fx
 * directly, without a purchase or a running belt, and read back materials, colours, particles and
 * scale.
 */
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.Tests.Economy;

public class ProducerFxTests
{
    [Fact]
    public void LockedShopShowsTheLockedLookAndUnlockingRemovesIt()
    {
        using var rig = new ShopRig();
        var fx = rig.First.Fx;
        // Renderers get the look through a float in their property block, 1 for locked and 0 for
        // normal; the icon swaps its material instead.
        Assert.All(fx.tintedOnLocked, r => Assert.Equal(1f, r.PropertyBlock.GetFloat(MeshRenderer.LockedProperty)));
        Assert.Same(fx.spriteTintedMaterial, fx.icon!.Material);
        Assert.Equal(fx.lockedBg, fx.bg!.Color);

        fx.ControlLockedTint(false);
        Assert.All(fx.tintedOnLocked, r => Assert.Equal(0f, r.PropertyBlock.GetFloat(MeshRenderer.LockedProperty)));
        Assert.Same(fx.spriteNormalMaterial, fx.icon.Material);
        Assert.Equal(fx.normalBg, fx.bg.Color);
    }

    [Fact]
    public void ProductionPulseLastsHalfASecondAfterTheLastFoodThenSettles()
    {
        using var rig = new ShopRig();
        var fx = rig.First.Fx;
        fx.ControlFx(true);
        rig.RunSeconds(0.3f);
        // Restarts the half second: 0.75 s after the first call the pulse is still on, and it has
        // ended 0.55 s after this one.
        fx.ControlFx(true);
        rig.RunSeconds(0.45f);
        Assert.True(fx.active);
        Assert.True(fx.smokes[0].IsPlaying);
        Assert.NotEqual(fx.defaultScale, fx.scalingTransform.LocalScale);

        rig.RunSeconds(0.1f);
        Assert.False(fx.active);
        Assert.False(fx.smokes[0].IsEmitting);
        rig.RunSeconds(0.26f);
        Assert.Equal(fx.defaultScale, fx.scalingTransform.LocalScale);
    }

    [Fact]
    public void WorldProgressBarIsHiddenAtStart()
    {
        using var rig = new ShopRig();
        // The search must include inactive objects, or the hidden bar would not be found.
        var bar = rig.First.Producer.GetComponentInChildren<WorldProgressBar>(includeInactive: true)!;
        Assert.False(bar.GameObject.ActiveSelf);
    }
}
