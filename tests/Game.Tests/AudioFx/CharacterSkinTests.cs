/*
 * Tests how characters take on looks: CharacterSkinControl picks a source skin and CharacterSkin
 * copies its mesh and material onto the wearer. Most tests use one-piece bodies whose mesh carries
 * the name of the look, so Worn can tell which source was picked. The random source is seeded,
 * which makes every draw repeatable. The last test uses the game's own source characters instead.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Engine.Tests;
using FoodFling.Game.AudioFx;
using FoodFling.Game.Content.Characters;

namespace FoodFling.Game.Tests.AudioFx;

public class CharacterSkinTests
{
    /// <summary>
    /// One mesh serves all the bodies, since the looks are told apart by the name of the skinned
    /// mesh around it.
    /// </summary>
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    /// <summary>A bare character: a renderer wearing a one-piece body named <paramref name="look"/>.</summary>
    private static CharacterSkin Character(Scene scene, string look, bool secondSkin = false)
    {
        var go = new GameObject(look, scene);
        go.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = new SkinnedMesh(look, new[] { new SkinnedMeshPart(Cube, "Body") });
            r.SharedMaterial = new Material(look);
        });
        var skin = go.AddComponent<CharacterSkin>();
        // The returned skin is the first of the two; the second only creates the duplicate that
        // the component complains about.
        if (secondSkin) go.AddComponent<CharacterSkin>();
        return skin;
    }

    /// <summary>
    /// Builds one group for each entry of groupSizes, where zero gives an empty group. Customer
    /// looks are named "G0-0", "G1-2" and so on and chefs "Chef-0", so a prefix check is enough to
    /// tell the two pools apart.
    /// </summary>
    private static CharacterSkinControl Control(Scene scene, int seed, int[] groupSizes, int chefs = 2)
    {
        var groups = new CharacterSkinControl.SkinGroup[groupSizes.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var skins = new CharacterSkin[groupSizes[g]];
            for (int i = 0; i < skins.Length; i++) skins[i] = Character(scene, $"G{g}-{i}");
            groups[g] = new CharacterSkinControl.SkinGroup($"Group {g}", skins);
        }
        var chefSkins = new CharacterSkin[chefs];
        for (int i = 0; i < chefs; i++) chefSkins[i] = Character(scene, $"Chef-{i}");
        return new GameObject("Skins", scene).AddComponent<CharacterSkinControl>(c =>
        {
            c.groups = groups;
            c.chef = chefSkins;
            c.Random = new Random(seed);
        });
    }

    /// <summary>
    /// Reads the renderer, not the skin's own record, so it proves that the look was really
    /// applied.
    /// </summary>
    private static string Worn(CharacterSkin skin) => skin.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!.Name;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void BrainCodeTwoTakesAChefLookAndOtherCodesNever(int seed)
    {
        CharacterSkinControl control = null!;
        CharacterSkin player = null!;
        using var scene = new TestScene(s =>
        {
            control = Control(s, seed, new[] { 2, 3 });
            player = Character(s, "Player");
        });
        for (int i = 0; i < 20; i++)
        {
            // Each round draws once with code 2 and once with 0 or 1 by turns, so the same
            // character keeps switching between the pools and a left-over look would be caught.
            control.ApplyRandom(player, 2);
            Assert.StartsWith("Chef-", Worn(player));
            control.ApplyRandom(player, i % 2);
            Assert.StartsWith("G", Worn(player));
        }
    }

    [Fact]
    public void EachGroupIsEquallyLikelyWhateverItsSize()
    {
        CharacterSkinControl control = null!;
        CharacterSkin customer = null!;
        using var scene = new TestScene(s =>
        {
            // The sizes differ on purpose: drawing evenly over all ten skins would give the single
            // one about 10%, while drawing the group first gives it about 50%.
            control = Control(s, 1234, new[] { 1, 9 });
            customer = Character(s, "Customer");
        });
        int single = 0;
        const int picks = 4000;
        for (int i = 0; i < picks; i++)
        {
            control.ApplyRandom(customer, 0);
            if (Worn(customer) == "G0-0") single++;
        }
        // With 4000 draws at one half, the standard deviation is about 0.008, so the allowed 0.04
        // on either side is roughly five of them.
        Assert.InRange(single / (double)picks, 0.46, 0.54);
    }

    [Fact]
    public void LookIsCopiedNotSharedAndTheLastOneStays()
    {
        CharacterSkin a = null!, b = null!, customer = null!;
        using var scene = new TestScene(s =>
        {
            a = Character(s, "A");
            b = Character(s, "B");
            customer = Character(s, "Customer");
        });
        // Fills each source's record from its renderer; the records are handed on below and must
        // not be null by then.
        a.GetSelfData();
        b.GetSelfData();
        customer.OverrideSelfData(a.characterSkinData!);
        customer.OverrideSelfData(b.characterSkinData!);
        // The wearer gets a record of its own that points at the same mesh, so the mesh is shared
        // but the fields are not.
        Assert.NotSame(b.characterSkinData, customer.characterSkinData);
        Assert.Same(b.characterSkinData!.skinMesh, customer.characterSkinData!.skinMesh);
        Assert.Equal("B", Worn(customer));
        Assert.Equal("B", customer.GetComponent<SkinnedMeshRenderer>()!.SharedMaterial!.Name);
        // Changing the character's record later leaves the source's look alone.
        customer.characterSkinData.skinMesh = null;
        Assert.NotNull(b.characterSkinData.skinMesh);
    }

    [Fact]
    public void TwoSkinsOnOneObjectLogTheErrorOnEveryChangeButStillChange()
    {
        CharacterSkin source = null!, doubled = null!;
        using var scene = new TestScene(s =>
        {
            source = Character(s, "Source");
            doubled = Character(s, "Twice", secondSkin: true);
        });
        source.GetSelfData();
        var errors = new StringWriter();
        var previous = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even when a change throws.
        Console.SetError(errors);
        try
        {
            doubled.OverrideSelfData(source.characterSkinData!);
            doubled.OverrideSelfData(source.characterSkinData!);
        }
        finally
        {
            Console.SetError(previous);
        }
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two changes have to give two lines, so the error is not limited to the first time.
        Assert.Equal(2, lines.Count(l => l.Contains("theres more than one character skin script on : Twice")));
        Assert.Equal("Source", Worn(doubled));
    }

    [Fact]
    public void EmptyGroupsOrChefsLogAndLeaveTheLook()
    {
        CharacterSkinControl control = null!;
        CharacterSkin customer = null!;
        using var scene = new TestScene(s =>
        {
            // One group without skins and no chefs: the first two calls below meet an empty group
            // and an empty chef list, and the third meets no groups at all.
            control = Control(s, 1, new[] { 0 }, chefs: 0);
            customer = Character(s, "Customer");
        });
        control.ApplyRandom(customer, 0);
        control.ApplyRandom(customer, 2);
        control.groups = Array.Empty<CharacterSkinControl.SkinGroup>();
        control.ApplyRandom(customer, 0);
        // The character's own starting look has to survive all three failed picks.
        Assert.Equal("Customer", Worn(customer));
    }

    [Fact]
    public void SceneSourcesOfferTwelveCustomerLooksInThreeGroupsAndThreeChefs()
    {
        CharacterSkinControl control = null!;
        CharacterSkin[] deliverers = null!;
        CharacterSkin customer = null!;
        using var scene = new TestScene(s =>
        {
            control = CharacterSkinSources.Create(s, out deliverers);
            customer = CharacterFigure.Create(s, "Customer", CharacterLooks.Locals[0], Vector3.Zero).GetComponent<CharacterSkin>()!;
        });
        Assert.Equal(3, control.groups.Length);
        Assert.Equal(12, control.groups.Sum(g => g.allSkins.Length));
        Assert.Equal(3, control.chef.Length);
        Assert.Equal(2, deliverers.Length);
        var renderers = new List<SkinnedMeshRenderer>();
        // Collects the renderers beneath the control, where the source characters sit, to check
        // that none of them is enabled.
        control.GetComponentsInChildren(renderers);
        Assert.All(renderers, r => Assert.False(r.Enabled));   // sources are never drawn

        control.Random = new Random(5);
        var seen = new HashSet<string>();
        // With the seed fixed, 300 draws are enough to meet all twelve looks, so a look that could
        // never be picked would leave the set short.
        for (int i = 0; i < 300; i++)
        {
            control.ApplyRandom(customer, 0);
            seen.Add(Worn(customer));
        }
        Assert.Equal(12, seen.Count);
        var body = customer.GetComponent<SkinnedMeshRenderer>()!;
        // After hundreds of changes the body must still have its 17 parts, each tied to a bone of
        // the wearer, or parts would no longer follow the figure.
        Assert.Equal(17, body.PartCount);
        for (int i = 0; i < body.PartCount; i++) Assert.NotNull(body.GetBone(i));
    }
}
