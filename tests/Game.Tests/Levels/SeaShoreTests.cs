using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Levels;
using FoodFling.Game.Core;

namespace FoodFling.Game.Tests.Levels;

/// <summary>
/// Walking off every kind of island of the level: the cook walks on the grass and the sand as far
/// as they show above the water and falls in at the waterline, never through the grass and never
/// standing on the water past the beach.
/// </summary>
public sealed class SeaShoreTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    public static TheoryData<string, Vector3, Vector2> Shores => new()
    {
        // name, start, walking direction (x right, z away)
        { "production island's east side", new Vector3(30f, 0.05f, -1f), new Vector2(1, 0) },
        { "production island's north-east corner", new Vector3(29f, 0.05f, 6f), new Vector2(1, 1) },
        { "production island's north-east bay", new Vector3(25.7f, 0.05f, 6.8f), new Vector2(1, 1) },
        { "customers' island's north-west bay", MainLevel.CustomerIslandCentre + new Vector3(-8.5f, 0.05f, 11f), new Vector2(-1, 1) },
        { "production island's south-west corner", new Vector3(-25f, 0.05f, -9f), new Vector2(-1, -0.6f) },
        { "customers' island's far corner", MainLevel.CustomerIslandCentre + new Vector3(6f, 0.05f, -8f), new Vector2(1, -1.2f) },
        // (The ingredient islands' kerb holds the cook on them: IslandKerbTests.)
        { "production island's north shore west of the coffee bridge", new Vector3(-28f, 0.05f, 8f), new Vector2(-1.2f, 1) },
    };

    [Theory]
    [MemberData(nameof(Shores))]
    public void TheCookFallsInAtTheWaterlineAndNowhereElse(string shore, Vector3 start, Vector2 direction)
    {
        rig.Place(start);
        rig.RunSeconds(1.2f);
        rig.Touch();
        var mover = rig.Player.GameObject.GetComponent<CharacterController>()!;
        Vector3? lastStood = null;
        for (int i = 0; i < 60 * 10 && !Returning; i++)
        {
            rig.Drag(direction);
            if (mover.IsGrounded) lastStood = rig.Player.Position;
        }
        Assert.True(Returning, $"{shore}: the cook never reached the water");
        Assert.NotNull(lastStood);
        float? surface = IslandSurface(lastStood!.Value);
        // The sand meets the water 0.3 below the grass; the cook's middle passes the edge a little before it drops.
        Assert.True(surface is > -0.45f and < -0.15f,
            $"{shore}: the cook last stood at {lastStood} over {(surface is null ? "open water" : $"island at {surface:F2}")}");
    }

    // Found by a keys-only soak as well (the finger's case is the next test): a tap of Space in the
    // water threw as a lifted finger did. The keys walk the cook in; nothing is thrown, and the
    // column comes back to land with the cook.
    [Fact]
    public void ATapOfSpaceWhileSinkingInTheSeaThrowsNothing()
    {
        rig.Place(new Vector3(30f, 0.05f, -1f), 90f);
        rig.FillStack(3);
        var stacked = new List<FoodFling.Game.Packages.AbstractPackage>(rig.Stacker.stackedPackages);
        rig.Hold(Engine.Input.Key.D);
        for (int i = 0; i < 60 * 10 && !Returning; i++) rig.Step();
        Assert.True(Returning, "the cook never reached the water");
        rig.Hold(Engine.Input.Key.D, false);
        rig.RunSeconds(0.4f); // well under the surface, the column with it
        rig.Hold(Engine.Input.Key.Space);
        rig.Step();
        rig.Hold(Engine.Input.Key.Space, false);
        rig.RunSeconds(2f);

        Assert.False(Returning);
        Assert.Equal(stacked, rig.Stacker.stackedPackages);
        foreach (var p in stacked) Assert.True(p.Transform.Position.Y > -1f, $"{p.Name} stayed at {p.Transform.Position}");
    }

    private static bool Returning => PlayerService.Instance!.playerSeaInteraction!.IsReturning;

    [Fact]
    public void LettingGoWhileSinkingInTheSeaThrowsNothing()
    {
        // Three coffees carried off the customers' island's south shore. A throw from under the
        // water let the food go below the sea's package catcher: it fell for ever, lost.
        rig.Place(MainLevel.CustomerIslandCentre + new Vector3(0f, 0.05f, -14f));
        rig.FillStack(3);
        rig.Touch();
        for (int i = 0; i < 60 * 10 && !Returning; i++) rig.Drag(new Vector2(0, -1));
        Assert.True(Returning, "the cook never reached the sea");
        rig.RunSeconds(0.4f);
        rig.Lift();
        rig.RunSeconds(2f);
        Assert.False(Returning, "the cook was not brought back to land");
        Assert.Equal(3, rig.Stacker.stackedPackages.Count);
        var packages = new List<FoodFling.Game.Packages.AbstractPackage>();
        rig.Host.FindObjectsOfType(packages);
        Assert.DoesNotContain(packages, p => p.Transform.Position.Y < -1f);
    }

    /// <summary>The height of the drawn island surface under <paramref name="p"/>, or null over open water.</summary>
    private float? IslandSurface(Vector3 p)
    {
        var renderers = new List<MeshRenderer>();
        rig.Host.FindObjectsOfType(renderers);
        float? best = null;
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh || !mesh.Name.StartsWith("Island ")) continue;
            var origin = r.Transform.Position;
            var positions = mesh.Positions;
            var indices = mesh.Indices;
            var q = new Vector2(p.X - origin.X, p.Z - origin.Z);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
                if (!Barycentric(q, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z), out float u, out float v, out float w)) continue;
                float y = origin.Y + u * a.Y + v * b.Y + w * c.Y;
                if (best is null || y > best) best = y;
            }
        }
        return best;
    }

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out float u, out float v, out float w)
    {
        float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        u = v = w = 0;
        if (MathF.Abs(d) < 1e-9f) return false;
        u = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
        v = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
        w = 1 - u - v;
        return u >= -1e-5f && v >= -1e-5f && w >= -1e-5f;
    }
}
