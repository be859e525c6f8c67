using FoodFling.Engine.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Tutorial;

/// <summary>
/// Counts the pick-ups of the listed packages: subscribes to each one's picked-up notification when
/// it starts, unsubscribes when destroyed, and hands every new count to <see cref="OnCounted"/>.
/// </summary>
public abstract class PackagePickUpTracker : Behaviour
{
    public int pickedUpPackages;
    public AbstractPackage[] packages = [];

    private readonly Action<AbstractPackage> onPickedUp;

    protected PackagePickUpTracker() => onPickedUp = _ => OnCounted(++pickedUpPackages);

    protected override void Start()
    {
        for (int i = 0; i < packages.Length; i++) packages[i].onPickedUp += onPickedUp;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < packages.Length; i++)
            if (packages[i] is not null) packages[i].onPickedUp -= onPickedUp;
    }

    /// <summary>Runs at each pick-up with the count it has just made.</summary>
    protected abstract void OnCounted(int count);
}
