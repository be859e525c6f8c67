using FoodFling.Game.AudioFx;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Deliverers;
using FoodFling.Game.Tests.Levels;

namespace FoodFling.Game.Tests.AudioFx;

/// <summary>On the level every character is dressed when it is created: the cook and the helpers as chefs, customers from the ordinary groups.</summary>
public sealed class LooksAtCreationTests
{
    private static string Look(CharacterSkin? skin) => skin!.characterSkinData!.skinMesh!.Name;

    private static HashSet<string> Looks(IEnumerable<CharacterSkin> sources)
    {
        var names = new HashSet<string>();
        foreach (var s in sources)
        {
            s.GetSelfData();
            names.Add(Look(s));
        }
        return names;
    }

    private static List<string> CustomerLooks(LevelRig rig, HashSet<string> ordinary)
    {
        var customers = new List<CustomerBrain>();
        rig.Host.FindObjectsOfType(customers);
        var looks = new List<string>();
        foreach (var c in customers)
        {
            Assert.Contains(Look(c.skin), ordinary);
            looks.Add(Look(c.skin));
        }
        return looks;
    }

    [Fact]
    public void TheCookAndTheHelpersWearChefLooksAndCustomersADrawnOrdinaryLook()
    {
        List<string> first, second;
        using (var rig = new LevelRig(seed: 1))
        {
            var control = FxService.Instance!.skinControl!;
            var chefs = Looks(control.chef);
            var ordinary = Looks(control.groups.SelectMany(g => g.allSkins));
            Assert.Contains(Look(rig.Brain.skin), chefs);
            // The helpers of the burger stall are out (all shops are bought); hired ones are created when hired.
            var helpers = new List<AgentBrain>();
            rig.Host.FindObjectsOfType(helpers);
            Assert.NotEmpty(helpers);
            Assert.All(helpers, h => Assert.Contains(Look(h.skin), chefs));
            first = CustomerLooks(rig, ordinary);
        }
        using (var rig = new LevelRig(seed: 2))
            second = CustomerLooks(rig, Looks(FxService.Instance!.skinControl!.groups.SelectMany(g => g.allSkins)));
        // Drawn at creation from the seeded source: another seed dresses the same crowd differently.
        Assert.NotEqual(first, second);
    }
}
