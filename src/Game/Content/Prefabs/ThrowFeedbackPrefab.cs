using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Particles;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Effects;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The cues of how a throw ends: a sandy dust puff and a floating "Miss" (white with a red outline,
/// about 34 px at 720 high) for a miss, a burst of coins for a catch. Registered in the
/// <see cref="FxService"/> so sound can follow its events.
/// </summary>
public static class ThrowFeedbackPrefab
{
    public static ThrowFeedback Add(Scene scene, FxService fx, PlayerBrain player)
    {
        var root = new GameObject("ThrowFeedback", scene);
        var puff = ParticleEffects.SmokePuff(root);
        // Dust rather than smoke: sandy and a little larger, so it reads on grass as well as on sand.
        puff.StartSize = new FloatRange(0.5f, 0.8f);
        puff.StartColor = Color.FromRgb(235, 220, 180);
        puff.StartColorAlt = Color.FromRgb(205, 190, 150);
        var coins = ParticleEffects.CoinBurst(root);
        var label = new GameObject("MissLabel", scene);
        label.Transform.SetParent(root.Transform, false);
        var text = label.AddComponent<WorldLabel>(l =>
        {
            l.Offset = Vector3.Zero;
            l.FontSize = 34f;
            l.Color = Color.White;
            l.OutlineColor = new Color(0.75f, 0.12f, 0.1f, 0.9f);
        });
        var feedback = root.AddComponent<ThrowFeedback>(f =>
        {
            f.stacker = player.GetComponent<DelivererStacker>()!;
            f.missPuff = puff;
            f.missLabel = text;
            f.catchBurst = coins;
        });
        fx.throwFeedback = feedback;
        return feedback;
    }
}
