using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Effects;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The level's shared effects: the jetpack pick-up's collect burst, reached through the fx service.</summary>
public static class VfxPrefab
{
    public static VfxManager Add(Scene scene, CoreServices services)
    {
        var root = new GameObject("VfxManager", scene);
        var burst = ParticleEffects.CollectBurst(root, new Vector3(0, 1f, 0));
        var vfx = root.AddComponent<VfxManager>(v => v.collect = burst);
        services.FxService.vfxManager = vfx;
        return vfx;
    }
}
