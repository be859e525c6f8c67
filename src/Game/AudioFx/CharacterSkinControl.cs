using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// Gives characters random looks copied from source characters: a look from a random group for
/// ordinary characters, a chef look for brain code 2. Each group is equally likely, whatever its size.
/// </summary>
public sealed class CharacterSkinControl : Component
{
    /// <summary>A named group of source looks.</summary>
    public sealed class SkinGroup
    {
        public string name;
        public CharacterSkin[] allSkins;

        public SkinGroup(string name, CharacterSkin[] allSkins)
        {
            this.name = name;
            this.allSkins = allSkins;
        }
    }

    /// <summary>The brain code that takes a chef look.</summary>
    public const int ChefBrainCode = 2;

    /// <summary>Set in the scene; not read.</summary>
    public int groupToChooseFrom;

    /// <summary>Source looks for brain code 2.</summary>
    public CharacterSkin[] chef = Array.Empty<CharacterSkin>();

    /// <summary>Source looks for every other brain code.</summary>
    public SkinGroup[] groups = Array.Empty<SkinGroup>();

    /// <summary>The draws when set (the level's own stream, tests); otherwise the game's seeded source, so a seeded run repeats.</summary>
    public Random? Random { get; set; }

    /// <summary>A uniform index below <paramref name="count"/>.</summary>
    private int Pick(int count) => Random?.Next(count) ?? Engine.Mathematics.Rng.Range(0, count);

    /// <summary>Gives <paramref name="skin"/> a random look for <paramref name="brainCode"/>.</summary>

    public void ApplyRandom(CharacterSkin skin, int brainCode)
    {
        if (brainCode == ChefBrainCode)
        {
            ApplyChef(skin);
            return;
        }
        if (groups.Length == 0)
        {
            Log.Error("CharacterSkinControl on " + Name + " has no skin groups");
            return;
        }
        var group = groups[Pick(groups.Length)];
        if (group.allSkins.Length == 0)
        {
            Log.Error("skin group " + group.name + " has no skins");
            return;
        }
        Apply(skin, group.allSkins[Pick(group.allSkins.Length)]);
    }

    /// <summary>Gives <paramref name="skin"/> a random chef look.</summary>
    public void ApplyChef(CharacterSkin skin)
    {
        if (chef.Length == 0)
        {
            Log.Error("CharacterSkinControl on " + Name + " has no chef skins");
            return;
        }
        Apply(skin, chef[Pick(chef.Length)]);
    }

    private static void Apply(CharacterSkin skin, CharacterSkin source)
    {
        if (!skin.IsAlive() || !source.IsAlive()) return;
        source.GetSelfData();
        if (source.characterSkinData is null) return;
        skin.OverrideSelfData(source.characterSkinData);
    }
}
