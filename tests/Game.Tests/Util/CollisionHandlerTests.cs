/*
 * Checks how the collision relay filters contacts by physics type, tag and disabled flag before it
 * raises its events. AddRelay gives a relay two entries in both of its lists, and their events
 * write labels to a shared EventLog. The 3D tests move real bodies through a trigger or onto the
 * ground and hand the log to AssertPassage. The 2D entry points are called directly through
 * Call2D, with no physics behind them. In all of them the first entry acts as a gate: if it does
 * not match or is disabled, the second stays silent too.
 */
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Tests;
using FoodFling.Engine.Tests.Physics;
using FoodFling.Game.Util;
using static FoodFling.Game.Util.CollisionHandler;

namespace FoodFling.Game.Tests.Util;

public class CollisionHandlerTests
{
    private const float S = PhysicsScene.Step;

    // Entry A wants tag T, entry B takes any object; each event logs "<entry>.<event>".
    private static CollisionHandler AddRelay(GameObject go, EventLog log, PhysicType type, string tagOfA = "T", bool disableA = false) =>
        go.AddComponent<CollisionHandler>(h =>
        {
            h.type = type;
            // List order matters, since the relay walks its entries from the front. B has an empty
            // tag and is never disabled, so when B is silent the cause lies in A or in the relay's
            // type.
            foreach (var (name, tag, disable) in new[] { ("A", tagOfA, disableA), ("B", "", false) })
            {
                var contact = new collisionHandler { otherTransformTag = tag, disable = disable };
                log.Bind(contact.onCollisionEnter, name + ".collisionEnter");
                log.Bind(contact.onCollisionStay, name + ".collisionStay");
                log.Bind(contact.onCollisionExit, name + ".collisionExit");
                h.collisions.Add(contact);
                var trigger = new triggerHandler { otherTransformTag = tag, disable = disable };
                log.Bind(trigger.onTriggerEnter, name + ".triggerEnter");
                log.Bind(trigger.onTriggerStay, name + ".triggerStay");
                log.Bind(trigger.onTriggerExit, name + ".triggerExit");
                h.triggers.Add(trigger);
            }
        });

    // Asserts the log is: the entries' enters, then their stays repeated at least once, then their exits.
    private static void AssertPassage(string[] log, string kind, string[] entries)
    {
        // No entries means that nothing at all may have been logged, not even a stray stay or
        // exit.
        if (entries.Length == 0) { Assert.Empty(log); return; }
        int n = entries.Length;
        Assert.Equal(entries.Select(e => $"{e}.{kind}Enter"), log.Take(n));
        Assert.Equal(entries.Select(e => $"{e}.{kind}Exit"), log.TakeLast(n));
        // What is left between the first n and last n lines. With entries A and B, a log of
        // A.Enter, B.Enter, A.Stay, B.Stay, A.Exit, B.Exit leaves the two stays. The checks above
        // also ensure there are at least 2n lines, so the slice cannot fail.
        var stays = log[n..^n];
        Assert.NotEmpty(stays);
        // A remainder would mean that some step reached part of the entries but not the rest.
        Assert.Equal(0, stays.Length % n);
        for (int i = 0; i < stays.Length; i++) Assert.Equal($"{entries[i % n]}.{kind}Stay", stays[i]);
    }

    [Theory]
    [InlineData(PhysicType.Physic_3D, "T", false, new[] { "A", "B" })]
    [InlineData(PhysicType.Physic_3D, "Other", false, new string[0])] // A does not match: B is never looked at
    [InlineData(PhysicType.Physic_3D, "t", false, new string[0])] // tags compare case-sensitively
    [InlineData(PhysicType.Physic_3D, "T", true, new string[0])] // a disabled first entry silences the list
    [InlineData(PhysicType.Physic_2D, "T", false, new string[0])] // a 2D relay ignores the 3D world
    public void BodyPassingThroughATriggerWalksTheEntriesInOrder(PhysicType type, string colliderTag, bool disableA, string[] expected)
    {
        var log = new EventLog();
        using var test = new TestScene(_ =>
        {
            var zone = PhysicsScene.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            AddRelay(zone, log, type, disableA: disableA);
            // The tag is read from the collider's own object, here a child of a body tagged otherwise.
            var mover = new GameObject("mover") { Tag = "Body" };
            mover.Transform.Position = new Vector3(-3, 0, 0);
            // Without gravity the body keeps y = 0 and a steady 2 m/s. Its front face is 3 - 1 -
            // 0.25 = 1.75 m from the zone, reached after 0.875 s, and its back face leaves after
            // 4.25 m, at 2.125 s.
            mover.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Velocity = new Vector3(2, 0, 0); });
            var shape = new GameObject("shape") { Tag = colliderTag };
            shape.Transform.SetParent(mover.Transform, false);
            shape.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        });

        test.Step(250, S); // enters near 0.9 s, leaves near 2.1 s

        AssertPassage(log.Take(), "trigger", expected);
    }

    [Theory]
    [InlineData("Package", new[] { "A", "B" })]
    [InlineData("", new[] { "A", "B" })]
    [InlineData("Lid", new string[0])] // the child collider's tag is not the contact's object
    public void ContactTakesTheTagOfTheBodysObject(string tagOfA, string[] expected)
    {
        var log = new EventLog();
        // Kept outside the scene callback because the test lifts the body later to end the
        // contact.
        Rigidbody? body = null;
        using var test = new TestScene(_ =>
        {
            AddRelay(PhysicsScene.Ground(), log, PhysicType.Physic_3D, tagOfA);
            var package = new GameObject("package") { Tag = "Package" };
            package.Transform.Position = new Vector3(0, 0.3f, 0);
            body = package.AddComponent<Rigidbody>();
            var lid = new GameObject("lid") { Tag = "Lid" };
            lid.Transform.SetParent(package.Transform, false);
            // The collider sits on the child and the body on the parent, with different tags, so
            // the result shows which object's tag is compared. Half its size is 0.25, which puts
            // the underside at 0.3 - 0.25 = 0.05.
            lid.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        });

        test.Step(100, S); // dropped 5 cm, resting
        // Made kinematic before the move so that it stays at height 5 instead of falling back. The
        // few steps that follow let the physics notice the separation and raise the exits.
        body!.IsKinematic = true;
        body.Transform.Position = new Vector3(0, 5, 0);
        test.Step(5, S);

        AssertPassage(log.Take(), "collision", expected);
    }

    /// <summary>
    /// Pairs each 2D method with the event label it must produce. A pair added here also needs a
    /// case in Call2D, whose default branch calls OnTriggerExit2D.
    /// </summary>
    public static TheoryData<string, string> Entries2D => new()
    {
        { nameof(CollisionHandler.OnCollisionEnter2D), "collisionEnter" },
        { nameof(CollisionHandler.OnCollisionStay2D), "collisionStay" },
        { nameof(CollisionHandler.OnCollisionExit2D), "collisionExit" },
        { nameof(CollisionHandler.OnTriggerEnter2D), "triggerEnter" },
        { nameof(CollisionHandler.OnTriggerStay2D), "triggerStay" },
        { nameof(CollisionHandler.OnTriggerExit2D), "triggerExit" },
    };

    private static void Call2D(CollisionHandler relay, string entry, Transform other)
    {
        switch (entry)
        {
            case nameof(CollisionHandler.OnCollisionEnter2D): relay.OnCollisionEnter2D(other); break;
            case nameof(CollisionHandler.OnCollisionStay2D): relay.OnCollisionStay2D(other); break;
            case nameof(CollisionHandler.OnCollisionExit2D): relay.OnCollisionExit2D(other); break;
            case nameof(CollisionHandler.OnTriggerEnter2D): relay.OnTriggerEnter2D(other); break;
            case nameof(CollisionHandler.OnTriggerStay2D): relay.OnTriggerStay2D(other); break;
            default: relay.OnTriggerExit2D(other); break;
        }
    }

    [Theory]
    [MemberData(nameof(Entries2D))]
    public void EachTwoDimensionalEntryFiresItsEventOnlyOnA2DRelay(string entry, string evt)
    {
        var log = new EventLog();
        // The three relays write the same labels to one log, so the single empty check at the end
        // covers them all.
        CollisionHandler? flat = null, solid = null, disabled = null;
        GameObject? tagged = null, other = null;
        using var test = new TestScene(_ =>
        {
            flat = AddRelay(new GameObject("flat"), log, PhysicType.Physic_2D);
            solid = AddRelay(new GameObject("solid"), log, PhysicType.Physic_3D);
            disabled = AddRelay(new GameObject("disabled"), log, PhysicType.Physic_2D, disableA: true);
            tagged = new GameObject("tagged") { Tag = "T" };
            other = new GameObject("other") { Tag = "Other" };
        });

        Call2D(flat!, entry, tagged!.Transform);
        // Taking the lines also clears them, so the calls below start from an empty log.
        Assert.Equal([$"A.{evt}", $"B.{evt}"], log.Take());

        // Three reasons for silence in turn: A's tag does not match, the relay is 3D, and A is
        // disabled. In the first and last, B would accept the object but is never reached.
        Call2D(flat!, entry, other!.Transform);
        Call2D(solid!, entry, tagged.Transform);
        Call2D(disabled!, entry, tagged.Transform);
        Assert.Empty(log.Take());
    }
}
