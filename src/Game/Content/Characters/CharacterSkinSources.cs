using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.AudioFx;

namespace FoodFling.Game.Content.Characters;

/// <summary>
/// The scene's source characters, one per look, under a hidden parent (their renderers are
/// disabled, so they are never drawn), and the <see cref="CharacterSkinControl"/> that draws from them.
/// </summary>
public static class CharacterSkinSources
{
    /// <summary>
    /// Places the sources and returns the control, wired with the customer groups and the chefs;
    /// <paramref name="deliverers"/> receives the deliverer sources, which no operation draws from.
    /// </summary>
    public static CharacterSkinControl Create(Scene scene, out CharacterSkin[] deliverers)
    {
        var parent = new GameObject("SkinSources", scene);
        parent.Transform.Position = new Vector3(0, -50, 0);
        var groups = new CharacterSkinControl.SkinGroup[CharacterLooks.CustomerGroups.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var (name, looks) = CharacterLooks.CustomerGroups[g];
            groups[g] = new CharacterSkinControl.SkinGroup(name, Sources(scene, parent, looks));
        }
        var chefs = Sources(scene, parent, CharacterLooks.Chefs);
        deliverers = Sources(scene, parent, CharacterLooks.Deliverers);
        return parent.AddComponent<CharacterSkinControl>(c =>
        {
            c.groups = groups;
            c.chef = chefs;
            // Looks draw from a stream of their own, seeded by the run: dressing a character never
            // shifts the draws of play (customers' choices, pools, throws).
            c.Random = new Random(GameHost.Current?.Seed ?? 0);
        });
    }

    private static CharacterSkin[] Sources(Scene scene, GameObject parent, CharacterLook[] looks)
    {
        var skins = new CharacterSkin[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var go = CharacterFigure.Create(scene, "Source " + looks[i].Name, looks[i], Vector3.Zero);
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
            go.GetComponent<SkinnedMeshRenderer>()!.Enabled = false;
            skins[i] = go.GetComponent<CharacterSkin>()!;
        }
        return skins;
    }
}
