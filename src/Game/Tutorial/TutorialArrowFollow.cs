using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Game.Core;
using FoodFling.Game.Customers;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// Keeps the tutorial arrow (on its root, with the mark under it) over something to act on in the
/// two steps whose target is a spread of things: in the box step the box still on the ground that is
/// nearest the player, in the throwing step the nearest customer who can take a throw (the step's own
/// target, the middle of the waiting area, is open grass). The arrow glides from one to the next and
/// settles: it stays on its customer while that one runs for a throw, and changes only when the one
/// followed is served or gone, or another has been clearly nearer for a while.
/// </summary>
public sealed class TutorialArrowFollow : Behaviour
{
    private const float SwitchMargin = 1.5f;
    // Clearly nearer: also by this share of the followed one's distance, for this long without a break.
    private const float SwitchRatio = 0.6f;
    private const float SwitchAfter = 1f;
    private const float GlideRate = 8f;

    public TutorialManager manager = null!;

    /// <summary>The box step's boxes.</summary>
    public AbstractPackage[] boxes = [];

    private readonly List<CustomerBrain> customers = new();
    private Transform? followed;

    /// <summary>What the arrow stands over now (a box or a customer), or null.</summary>
    public Transform? Followed => followed;
    private Transform? challenger;
    private float challengedFor;

    protected override void Start() => EngineObject.FindObjectsOfType(customers, includeInactive: true);

    protected override void Update()
    {
        int step = manager.ShownStep;
        var player = PlayerService.Instance?.playerTransform;
        if (step != manager.currentTutorialStep || player is null || (step != TutorialManager.BoxStep && step != TutorialManager.ThrowStep))
        {
            followed = null;
            return;
        }
        var from = player.Position;
        var nearest = step == TutorialManager.BoxStep ? NearestBox(from) : NearestCustomer(from);
        if (followed is null || !StillFollowable(step, followed))
        {
            if (nearest is null) return;
            Follow(nearest);
        }
        else if (nearest is not null && !ReferenceEquals(nearest, followed) && ClearlyNearer(step, from, nearest))
        {
            if (!ReferenceEquals(challenger, nearest)) (challenger, challengedFor) = (nearest, 0f);
            challengedFor += Time.DeltaTime;
            if (step == TutorialManager.BoxStep || challengedFor >= SwitchAfter) Follow(nearest);
        }
        else challenger = null;

        var at = followed!.Position;
        var target = new Vector3(at.X, TutorialArrow.Height, at.Z);
        float t = 1f - MathF.Exp(-GlideRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
    }

    private void Follow(Transform t)
    {
        followed = t;
        challenger = null;
    }

    private bool ClearlyNearer(int step, Vector3 from, Transform other)
    {
        float current = Distance(from, followed!), candidate = Distance(from, other);
        if (candidate + SwitchMargin >= current) return false;
        return step == TutorialManager.BoxStep || candidate < current * SwitchRatio;
    }

    /// <summary>The box is still on the ground, or the customer is still there to throw to (running for a throw counts).</summary>
    private bool StillFollowable(int step, Transform t)
    {
        if (step == TutorialManager.BoxStep)
        {
            for (int i = 0; i < boxes.Length; i++)
                if (ReferenceEquals(boxes[i].Transform, t)) return OnTheGround(boxes[i]);
            return false;
        }
        for (int i = 0; i < customers.Count; i++)
            if (ReferenceEquals(customers[i].Transform, t)) return customers[i].CanTakeAThrow || IsCatching(customers[i]);
        return false;
    }

    private static bool IsCatching(CustomerBrain c) =>
        c.GameObject.ActiveInHierarchy && c.customerStateBehaviour.currentState == CustomerState.CatchingFood;

    private static bool OnTheGround(AbstractPackage box) =>
        box.GameObject.ActiveInHierarchy && box.currentState != PackageState.Deliver;

    private Transform? NearestBox(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < boxes.Length; i++)
        {
            if (!OnTheGround(boxes[i])) continue;
            float d = Distance(from, boxes[i].Transform);
            if (d < bestDistance) (best, bestDistance) = (boxes[i].Transform, d);
        }
        return best;
    }

    private Transform? NearestCustomer(Vector3 from)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < customers.Count; i++)
        {
            if (!customers[i].CanTakeAThrow) continue;
            float d = Distance(from, customers[i].Transform);
            if (d < bestDistance) (best, bestDistance) = (customers[i].Transform, d);
        }
        return best;
    }

    private static float Distance(Vector3 from, Transform t)
    {
        var p = t.Position;
        return new Vector2(p.X - from.X, p.Z - from.Z).Length();
    }
}
