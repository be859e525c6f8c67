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
/// changes only for one clearly nearer.
/// </summary>
public sealed class TutorialArrowFollow : Behaviour
{
    private const float SwitchMargin = 1.5f;
    private const float GlideRate = 8f;

    public TutorialManager manager = null!;

    /// <summary>The box step's boxes.</summary>
    public AbstractPackage[] boxes = [];

    private readonly List<CustomerBrain> customers = new();
    private Transform? followed;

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
        if (nearest is null) return;
        if (followed is null || !StillFollowable(step, followed) || Distance(from, nearest) + SwitchMargin < Distance(from, followed))
            followed = nearest;

        var at = followed.Position;
        var target = new Vector3(at.X, TutorialArrow.Height, at.Z);
        float t = 1f - MathF.Exp(-GlideRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, target, t);
    }

    private bool StillFollowable(int step, Transform t)
    {
        if (step == TutorialManager.BoxStep)
        {
            for (int i = 0; i < boxes.Length; i++)
                if (ReferenceEquals(boxes[i].Transform, t)) return OnTheGround(boxes[i]);
            return false;
        }
        for (int i = 0; i < customers.Count; i++)
            if (ReferenceEquals(customers[i].Transform, t)) return customers[i].CanTakeAThrow;
        return false;
    }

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
