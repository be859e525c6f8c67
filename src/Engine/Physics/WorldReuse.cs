using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;

namespace FoodFling.Engine.Physics;

/// <summary>
/// Empties a library world for another scene: every body (with its shapes, contacts and
/// constraints) and every proxy is removed, and the counters a new world starts from are set back
/// (the tree's random expansion of moving bounds, its sweep cursors, the contact sort's place), so
/// the next scene plays as in a new world. The world's buffers, pools and tree nodes stay. Written
/// against the pinned library version; with other internals the counters stay as they are.
/// </summary>
internal static class WorldReuse
{
    /// <summary>The seed the library's tree starts its random expansion from.</summary>
    private const int TreeSeed = 1234;

    /// <summary>Empties <paramref name="world"/>; false when it could not be (it is then left to be disposed).</summary>
    public static bool Empty(World world)
    {
        try
        {
            world.Clear();
            world.BroadPhaseFilter = null;
            if (world.RigidBodies.Count != 1 || world.DynamicTree.Proxies.Count != 0) return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        try
        {
            TreeRandom(world.DynamicTree) = new Random(TreeSeed);
            TreeCursor(world.DynamicTree) = 0;
            TreeStepper(world.DynamicTree) = 0;
            SortCounter(world) = 0;
            LastVisited(world) = JHandle<RigidBodyData>.Zero;
        }
        catch (MissingMemberException)
        {
            // Another library version: its counters go on from where they were.
        }
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "random")]
    private static extern ref Random TreeRandom(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "incrementalOptimizationCursor")]
    private static extern ref int TreeCursor(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "stepper")]
    private static extern ref uint TreeStepper(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "sortCounter")]
    private static extern ref int SortCounter(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "lastVisited")]
    private static extern ref JHandle<RigidBodyData> LastVisited(World world);
}
