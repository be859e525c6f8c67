/*
 * Holds the game's models to their stated facts: size, origin, flat shading, vertex colours and
 * the colours by which a player tells them apart. Most tests take names from the ModelCase table,
 * fetch the mesh through its Get delegate and measure it, with MeshFacts supplying normals and
 * colours. The last two tests stand apart from the table: one checks the conveyor's scrolling
 * belt, the other that parts made from a shared unit box equal boxes built at full size.
 */
using System.Numerics;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Content.Models;

namespace FoodFling.Game.Tests.Content;

public sealed class ModelTests
{
    /// <summary>
    /// In model units, allowed on top of any proportional slack.
    /// </summary>
    private const float SizeTolerance = 0.03f;

    [Theory]
    [MemberData(nameof(ModelCase.Names), MemberType = typeof(ModelCase))]
    public void Model_is_a_cached_faceted_coloured_mesh_of_its_documented_size_and_origin(string name)
    {
        ModelCase model = ModelCase.All[name];
        Mesh mesh = model.Get();

        // Two calls must return the same object, so a model is built once and shared by its users.
        Assert.Same(mesh, model.Get());
        Assert.True(mesh.TriangleCount > 0, $"{name} is empty");
        Assert.True(mesh.VertexCount < Mesh.MaxVertices / 4, $"{name} has {mesh.VertexCount} vertices");
        Assert.True(mesh.HasColors, $"{name} has no vertex colours");

        // Faceted: every vertex carries the normal of the triangle it belongs to, which has area.
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 face = MeshFacts.FaceNormal(mesh, t, out float area);
            Assert.True(area > 1e-9f, $"{name}: triangle {t} is degenerate");
            for (int k = 0; k < 3; k++)
            {
                // Following the index to the stored normal and comparing it with the winding
                // normal catches both smoothed corners and triangles wound the wrong way, whose
                // dot product would be negative.
                Vector3 n = mesh.Normals[mesh.Indices[3 * t + k]];
                Assert.True(Vector3.Dot(face, n) > 0.999f, $"{name}: triangle {t} faces {face} but a corner has normal {n}");
            }
        }

        Bounds b = mesh.Bounds;
        for (int axis = 0; axis < 3; axis++)
        {
            float actual = b.Size[axis], documented = model.Size[axis];
            // A limit size is an upper bound that must be at least three quarters filled on every
            // axis. Any other size is a measurement with a slack of 0.03 plus 4 percent: a
            // documented 0.41 allows about 0.046, so 0.364 to 0.456 passes.
            bool ok = model.SizeIsLimit
                ? actual <= documented + SizeTolerance && actual >= 0.75f * documented
                : MathF.Abs(actual - documented) <= SizeTolerance + 0.04f * documented;
            Assert.True(ok, $"{name}: size {b.Size} does not match the documented {model.Size} on axis {axis}");
        }

        const float e = 1e-3f;
        switch (model.Origin)
        {
            case OriginRule.Centre:
                Assert.True(b.Center.Length() < e, $"{name}: centre {b.Center}");
                break;
            case OriginRule.BottomCentre:
                Assert.True(MathF.Abs(b.Min.Y) < e && MathF.Abs(b.Center.X) < e && MathF.Abs(b.Center.Z) < e, $"{name}: bounds {b}");
                break;
            case OriginRule.Foot:
                // A foot origin gets a wider height tolerance than the other rules, and its x and
                // z only have to fall strictly inside the bounds.
                Assert.True(MathF.Abs(b.Min.Y) < 0.02f, $"{name}: lowest point {b.Min.Y}");
                Assert.True(b.Min.X < 0f && b.Max.X > 0f && b.Min.Z < 0f && b.Max.Z > 0f, $"{name}: origin outside the footprint {b}");
                break;
            case OriginRule.BackContact:
                Assert.True(MathF.Abs(b.Max.Z) < e && MathF.Abs(b.Center.X) < e, $"{name}: bounds {b}");
                break;
            case OriginRule.DeckTop:
                Assert.True(MathF.Abs(b.Max.Y) < e && MathF.Abs(b.Center.X) < e && MathF.Abs(b.Center.Z) < e, $"{name}: bounds {b}");
                break;
        }
    }

    /// <summary>
    /// Each name must be a key of ModelCase.All, which is indexed without a check.
    /// </summary>
    public static TheoryData<string> Packages() => ["CupCoffee", "IceCream", "Burger", "Pizza", "HotDog", "CoffeeBeans", "Cream", "Meat", "Tomatoes"];

    [Theory]
    [MemberData(nameof(Packages))]
    public void Package_fits_the_package_box(string name)
    {
        Bounds b = ModelCase.All[name].Get().Bounds;
        // Packages have their origin at the centre, so half the box is the reach allowed on each
        // side, plus 0.005 for rounding.
        Vector3 half = FoodModels.PackageSize / 2f + new Vector3(0.005f);
        // The lower corner is negative, so its absolute value is compared with the same half size
        // as the upper corner.
        Assert.True(Vector3.Abs(b.Min).X <= half.X && Vector3.Abs(b.Min).Y <= half.Y && Vector3.Abs(b.Min).Z <= half.Z
            && b.Max.X <= half.X && b.Max.Y <= half.Y && b.Max.Z <= half.Z, $"{name}: {b} does not fit {FoodModels.PackageSize}");
    }

    /// <summary>
    /// Each row is one family and is compared only within itself, so the same colour may dominate
    /// in two different families.
    /// </summary>
    [Theory]
    [InlineData("CupCoffee", "IceCream", "Burger", "Pizza", "HotDog")]
    [InlineData("CoffeeBeans", "Cream", "Meat", "Tomatoes")]
    [InlineData("CoffeeStand", "IceCreamKiosk", "BurgerStall", "PizzaShop")]
    [InlineData("PutPad", "TakePad", "PayPad")]
    public void Models_of_one_family_look_mostly_different_colours_from_the_game_camera(params string[] names)
    {
        var seen = new Dictionary<Color, string>();
        foreach (string name in names)
        {
            Color top = MeshFacts.DominantSeenColour(ModelCase.All[name].Get());
            // Colours are compared for exact equality, so two slightly different shades pass as
            // distinct.
            Assert.False(seen.TryGetValue(top, out string? other), $"{name} and {other} both look mostly {top.ToHex()} from the game's camera");
            seen[top] = name;
        }
    }

    [Theory]
    [InlineData("CoffeeBeans", "CoffeeStand", nameof(Palette.CoffeeShop))]
    [InlineData("Cream", "IceCreamKiosk", nameof(Palette.IceCreamShop))]
    [InlineData("Meat", "BurgerStall", nameof(Palette.BurgerShop))]
    [InlineData("Tomatoes", "PizzaShop", nameof(Palette.PizzaShop))]
    public void Ingredient_package_wears_its_shops_main_colour(string ingredient, string shop, string colourName)
    {
        // Attribute arguments must be constants, which a Color is not, so the row carries the
        // field's name and reflection reads the static field. The name has to belong to a public
        // field of Palette, or GetField returns null and the test fails here.
        var main = (Color)typeof(Palette).GetField(colourName)!.GetValue(null)!;
        Assert.Contains(main, MeshFacts.ColourSet(ModelCase.All[ingredient].Get()));
        Assert.Contains(main, MeshFacts.ColourSet(ModelCase.All[shop].Get()));
    }

    [Fact]
    public void Belt_surface_lies_between_the_rails_at_belt_height_and_can_scroll()
    {
        Mesh belt = ConveyorModels.BeltSurface();
        Bounds frame = ConveyorModels.Frame().Bounds;

        Assert.True(belt.HasColors && belt.HasUVs);
        // Lowest and highest point both equal the belt height, so the surface is flat.
        Assert.Equal(ConveyorModels.BeltHeight, belt.Bounds.Min.Y, 4);
        Assert.Equal(ConveyorModels.BeltHeight, belt.Bounds.Max.Y, 4);
        Assert.True(belt.Bounds.Min.X >= frame.Min.X && belt.Bounds.Max.X <= frame.Max.X);
        // At least 0.1 in total must remain across the width for the two rails.
        Assert.True(belt.Bounds.Size.Z < ConveyorModels.Width - 0.1f, "the belt must sit inside the side rails");
        Assert.True(ConveyorModels.BeltHeight < ConveyorModels.TopHeight);
        for (int i = 0; i < belt.VertexCount; i++)
            Assert.True(Vector3.Dot(belt.Normals[i], Vector3.UnitY) > 0.999f, "the belt faces up");
        // u follows x across the whole length, so a texture offset scrolls the belt along +x.
        float minU = float.MaxValue, maxU = float.MinValue;
        for (int i = 0; i < belt.VertexCount; i++)
        {
            // The share of the way along the belt: 0 at the low x end, 0.5 in the middle and 1 at
            // the far end.
            float expected = (belt.Positions[i].X - belt.Bounds.Min.X) / belt.Bounds.Size.X;
            Assert.Equal(expected, belt.UVs[i].X, 3);
            minU = MathF.Min(minU, belt.UVs[i].X);
            maxU = MathF.Max(maxU, belt.UVs[i].X);
        }
        // The ends must really be reached; agreeing with the formula vertex by vertex is checked
        // above, and this pins the full range.
        Assert.Equal(0f, minU, 3);
        Assert.Equal(1f, maxU, 3);
        // Two colours must be present, as a belt of a single colour would show no movement from
        // its vertex colours.
        Assert.Equal(2, MeshFacts.ColourSet(belt).Count);
    }

    /// <summary>
    /// The rows cover a thin post, a long rail and a wide slab. In the second the centre z of 3.685
    /// is half of 7.37, so one face lies at z = 0, where rounding differences would show.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.3f, 0.1f, 0f, 0.25f, 3.2f)]
    [InlineData(0.08f, 0.07f, 7.37f, 0f, 0.84f, 3.685f)]
    [InlineData(5.8f, 0.2f, 4.8f, -1.5f, 0.1f, 0f)]
    public void An_unturned_box_part_merges_to_the_vertices_of_a_box_built_to_its_size(float x, float y, float z, float cx, float cy, float cz)
    {
        // Parts drawn from the shared unit box must be the boxes they stand for, to the bit.
        var size = new Vector3(x, y, z);
        var centre = new Vector3(cx, cy, cz);
        var parts = new ModelParts();
        parts.Box(size, centre, Palette.Wood);
        // AsBuilt leaves the part where it was placed; an origin rule that moved the mesh would
        // break the match with the translated box below.
        Mesh shared = parts.Build("Box", ModelOrigin.AsBuilt);
        Mesh built = MeshBuilder.Merge([new MeshPart(MeshBuilder.Box(size), Matrix4x4.CreateTranslation(centre), Palette.Wood)], "Box");

        // Whole arrays are compared without a tolerance, indices included, so vertex order counts
        // as well as values.
        Assert.Equal(built.Positions.ToArray(), shared.Positions.ToArray());
        Assert.Equal(built.Normals.ToArray(), shared.Normals.ToArray());
        Assert.Equal(built.UVs.ToArray(), shared.UVs.ToArray());
        Assert.Equal(built.Colors.ToArray(), shared.Colors.ToArray());
        Assert.Equal(built.Indices.ToArray(), shared.Indices.ToArray());
    }
}
