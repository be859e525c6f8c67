using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Tweens;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Economy;

/// <summary>
/// A shop's conveyor: every 3.85 s takes the top ingredient of the put area's pile, flies it to the
/// belt's start and slides it to the middle in 1.75 s, where a pooled food of the shop's type takes
/// its place and slides on to the end in 1.75 s, to be knocked off into the take area.
/// </summary>
public sealed class ProducerConveyor : Behaviour
{
    private const float BeltHalfSeconds = 1.75f;
    private const float MinDirectionDistance = 0.00001f;

    public Producer producer = null!;
    public ProducerFx producerFx = null!;
    public Transform conveyStartPoint = null!;
    public Transform conveyEndPoint = null!;
    public ProducerCirclePutArea putArea = null!;
    public ProducerCircleTakeArea? takeArea;
    public AbstractPackage? lastPackageToConvey;
    public Vector3 middlePoint;

    /// <summary>Food made so far (the run report's count).</summary>
    public int FoodMade { get; private set; }

    // Packages riding the belt, reused so that a turn of the belt allocates nothing; made with the
    // scene (a ride lasts 3.5 s and one starts every 3.85 s: one or two at once).
    private const int Rides = 4;
    private readonly Stack<BeltRide> freeRides = new(Rides);
    private readonly Stack<ArcFlight> freeFlights = new(Rides);
    private readonly Action<AbstractPackage, Vector3> onBelt;

    public ProducerConveyor() => onBelt = OnBelt;

    protected override void Awake()
    {
        producer = GetComponentInParent<Producer>(includeInactive: true)!;
        middlePoint = (conveyStartPoint.Position + conveyEndPoint.Position) * 0.5f;
        while (freeRides.Count < Rides) freeRides.Push(new BeltRide(this));
        ArcFlight.Reserve(freeFlights, Rides, onBelt);
    }

    protected override void Start() => StartCoroutine(CheckPutArea());

    private IEnumerator CheckPutArea()
    {
        while (true)
        {
            yield return Delays.conveyIntervalSecond;
            lastPackageToConvey = putArea.GetStackedReadyPackage();
            if (lastPackageToConvey is not null) MoveToConveyor(lastPackageToConvey);
        }
    }

    /// <summary>Flies the package onto the belt's start and sends it down the belt.</summary>
    public void MoveToConveyor(AbstractPackage package) =>
        StartCoroutine(ArcFlight.Take(freeFlights, onBelt).Begin(package, conveyStartPoint.Position));

    private void OnBelt(AbstractPackage package, Vector3 landing)
    {
        var packageTransform = package.Transform;
        // Snapped to the belt's start as it is now, upright.
        packageTransform.Position = conveyStartPoint.Position;
        packageTransform.LocalRotation = Quaternion.Identity;
        var ride = freeRides.Count > 0 ? freeRides.Pop() : new BeltRide(this);
        ride.ingredient = package;
        Tween.Position(packageTransform, middlePoint, BeltHalfSeconds).OnComplete(ride.atMiddle);
    }

    private void MakeFood(BeltRide ride)
    {
        var ingredient = ride.ingredient!;
        producerFx.ControlFx(true);
        var food = PackageService.Instance!.producerPackageHandler.ProducePackage(this);
        if (food is not null)
        {
            food.Transform.SetParent(null);
            food.Transform.Position = ingredient.Transform.Position;
            food.InitPackage();
            food.GameObject.SetActive(true);
            food.ChangeState(PackageState.Prepare);
            FoodMade++;
        }
        else
        {
            // Every food of this type is out in the world: this ingredient makes nothing, and still
            // goes back to its pool so the island does not run dry.
            Log.Warning(string.Format("{0}: no free {1} food in the handler", Name, producer.shopPackageType));
        }

        // Consumed: back to its pool's queue, and hidden until the pool drops it again.
        if (ingredient is PackageIngradient consumed) consumed.GetConsumed();
        else ingredient.NotifyIngradientConsumed();

        if (food is null)
        {
            Recycle(ride);
            return;
        }
        ride.food = food;
        Tween.Position(food.Transform, conveyEndPoint.Position, BeltHalfSeconds).OnComplete(ride.atEnd);
    }

    private void ReleaseFood(BeltRide ride)
    {
        var away = conveyEndPoint.Position - conveyStartPoint.Position;
        var direction = away.Length() > MinDirectionDistance ? Vector3.Normalize(away) : Vector3.Zero;
        ride.food!.AddPhysicsForce(direction);
        Recycle(ride);
    }

    private void Recycle(BeltRide ride)
    {
        ride.ingredient = null;
        ride.food = null;
        freeRides.Push(ride);
    }

    // One ingredient's trip down the belt, with its two tween callbacks made once.
    private sealed class BeltRide
    {
        public AbstractPackage? ingredient;
        public AbstractPackage? food;
        public readonly Action atMiddle;
        public readonly Action atEnd;

        public BeltRide(ProducerConveyor conveyor)
        {
            atMiddle = () => conveyor.MakeFood(this);
            atEnd = () => conveyor.ReleaseFood(this);
        }
    }
}
