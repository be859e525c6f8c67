/*
 * Checks the fog and ambient light formulas on bare objects, with no scene or host. Fog is tested
 * for its amount at a distance, its switch and its refusal of negative density; ambient light for
 * its blend between ground and sky colours.
 */
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class SceneLightingTests
{
    /// <summary>
    /// The expected amount is 1 - e^(-density × distance): 0.01 × 100 and 0.05 × 20 are both 1,
    /// giving 0.6321. A negative distance gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0.01f, 0f, 0f)]
    [InlineData(true, 0.01f, 100f, 0.6321f)]
    [InlineData(true, 0.05f, 20f, 0.6321f)]
    [InlineData(false, 0.05f, 20f, 0f)]
    [InlineData(true, 0.01f, -5f, 0f)]
    public void Fog_thickens_exponentially_with_distance(bool enabled, float density, float distance, float expected)
    {
        var fog = new Fog { Enabled = enabled, Density = density };
        Assert.Equal(expected, fog.AmountAt(distance), 3);
        Assert.Equal(enabled ? density : 0f, fog.EffectiveDensity);
    }

    [Fact]
    public void Fog_density_cannot_be_negative()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Fog { Density = -0.1f });
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    public void Ambient_blends_ground_to_sky_by_how_much_a_surface_faces_up(float normalY, float skyShare)
    {
        // White over black makes the red channel equal the sky's share, (normalY + 1) / 2 at these
        // three points.
        var ambient = new AmbientLight { SkyColor = Color.White, GroundColor = Color.Black };
        Assert.Equal(skyShare, ambient.At(normalY).R, 5);
    }
}
