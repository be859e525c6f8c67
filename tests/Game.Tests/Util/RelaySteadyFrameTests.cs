/*
 * Checks that a scene with a held key, a pointer over a box and a body inside a trigger allocates
 * nothing per frame once settled. All three event sources share one counting callback, so a frame
 * that does its full work adds exactly three to the total. That total guards the allocation check
 * against passing merely because the events stopped firing.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Input;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;
using FoodFling.Engine.Tests.Physics;
using FoodFling.Game.Util;

namespace FoodFling.Game.Tests.Util;

public class RelaySteadyFrameTests
{
    private sealed class DownTheZ : IPointerRaySource
    {
        public bool TryGetPointerRay(Vector2 screenPosition, out Vector3 origin, out Vector3 direction)
        {
            // Whatever the screen position, the ray starts at z = -10 and runs along +Z through
            // the origin, where the zone sits.
            origin = new Vector3(0, 0, -10);
            direction = Vector3.UnitZ;
            return true;
        }
    }

    [Fact]
    public void HeldKeyPointerOverAndTriggerStayAllocateNothingPerFrame()
    {
        int fired = 0;
        Action count = () => fired++;
        using var test = new TestScene(scene =>
        {
            scene.GetSystem<PhysicsWorld>().PointerRaySource = new DownTheZ();
            var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            zone.AddComponent<ClickHandler>(c => c.onMouseOver.AddListener(count));
            zone.AddComponent<CollisionHandler>(h =>
            {
                var entry = new triggerHandler { otherTransformTag = "Untagged" };
                entry.onTriggerStay.AddListener(count);
                h.triggers.Add(entry);
            });
            new GameObject("keys").AddComponent<KeyHandler>(k => { k.key = Key.Space; k.onKey.AddListener(count); });
            var resident = PhysicsScene.Box("resident", new Vector3(1, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
            // Without gravity the resident does not fall out of the zone, so the stay event keeps
            // coming.
            resident.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        test.Host.Input.SetKey(Key.Space, true);
        test.Step(120, PhysicsScene.Step);
        // Calls made during the 120 settling steps are taken as the baseline, not asserted.
        int warm = fired;

        int windows = 0;
        SteadyAllocations.None(() => { test.Step(300, PhysicsScene.Step); windows++; });
        // Counting the delegate's runs keeps the sum right however often it was repeated: one run
        // adds 3 * 300 = 900 calls.
        Assert.Equal(warm + 3 * 300 * windows, fired);
    }
}
