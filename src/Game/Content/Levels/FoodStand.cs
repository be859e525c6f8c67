using System.Collections;
using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Routines;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Content.Levels;

/// <summary>
/// A development stand-in for the shops: lays pooled food packages out on its spots, and puts a
/// fresh one on a spot some seconds after its package was taken away (picked up, and later back in
/// the pool once its customer re-entered). Packages come from the level's package handler.
/// </summary>
public sealed class FoodStand : Behaviour
{
    public PackageType[] types = [PackageType.CupCoffee];
    public Vector3[] spots = [];
    public float refillDelay = 3f;

    private AbstractPackage?[] placed = [];
    private WaitForSeconds refillWait = null!;

    protected override void Start()
    {
        placed = new AbstractPackage?[spots.Length];
        refillWait = new WaitForSeconds(refillDelay);
        for (int i = 0; i < spots.Length; i++) Place(i);
        StartCoroutine(Refill());
    }

    private IEnumerator Refill()
    {
        while (true)
        {
            yield return refillWait;
            // A spot is empty once its package was picked up (it left the made-and-waiting state).
            for (int i = 0; i < spots.Length; i++)
                if (placed[i] is null || placed[i]!.currentState != PackageState.Prepare)
                    Place(i);
        }
    }

    private void Place(int spot)
    {
        var type = types[spot % types.Length];
        var package = PackageService.Instance!.producerPackageHandler.FindFree(type);
        if (package is null)
        {
            placed[spot] = null;
            return;
        }
        package.InitPackage();
        package.Transform.SetParent(null);
        package.Transform.Position = Transform.TransformPoint(spots[spot]);
        package.GameObject.SetActive(true);
        // Loose on the ground, physics on and pick-up on: the conveyor's release without the push.
        package.ChangeState(PackageState.Prepare);
        package.AddPhysicsForce(Vector3.Zero);
        placed[spot] = package;
    }
}
