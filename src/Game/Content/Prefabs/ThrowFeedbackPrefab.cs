using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Effects;
using FoodFling.Game.Core;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Presentation;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The cues of how a throw ends: a dust puff and a floating "Miss" (white with a red outline,
/// about 34 px at 720 high) for a miss, a burst of coins for a catch. Registered in the
/// <see cref="FxService"/> so sound can follow its events.
/// </summary>
public static class ThrowFeedbackPrefab
{
    public static ThrowFeedback Add(Scene scene, FxService fx, PlayerBrain player)
    {
        var root = new GameObject("ThrowFeedback", scene);
        var puff = ParticleEffects.SmokePuff(root);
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
