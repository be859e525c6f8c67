using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;

namespace FoodFling.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    private static SkinnedMesh Body(params string[] bones)
    {
        var parts = new SkinnedMeshPart[bones.Length];
        for (int i = 0; i < bones.Length; i++) parts[i] = new SkinnedMeshPart(Cube, bones[i]);
        return new SkinnedMesh("Body", parts);
    }

    // A figure dressed at its creation is first drawn when it comes into view: that draw finds its
    // joints without allocating, and each piece follows its joint (a missing one the figure itself).
    [Fact]
    public void FirstDrawOfADressedFigureFollowsItsJointsWithoutAllocating()
    {
        var figure = new GameObject("Figure");
        figure.Transform.Position = new Vector3(10, 0, 0);
        var hip = new GameObject("Hip");
        hip.Transform.SetParent(figure.Transform, false);
        hip.Transform.LocalPosition = new Vector3(0, 1, 0);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(hip.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var renderer = figure.AddComponent<SkinnedMeshRenderer>(r => r.SharedMesh = Body("Hip", "Hand", "Tail"));

        var at = new Vector3[3];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            renderer.GetPart(i, out _, out _, out var world);
            at[i] = world.Translation;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(new Vector3(10, 1, 0), at[0]);
        Assert.Equal(new Vector3(10.5f, 1, 0), at[1]);
        Assert.Equal(new Vector3(10, 0, 0), at[2]);

        // Redressed in a smaller body, the figure draws only that body's pieces on their joints.
        renderer.SharedMesh = Body("Hand");
        Assert.Equal(1, renderer.PartCount);
        Assert.Same(hand.Transform, renderer.GetBone(0));
    }
}
