using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Mathematics;
using FoodFling.Engine.Tweens;

namespace FoodFling.Game.Packages;

/// <summary>An ingredient package: dropped by an ingredient pool, carried to a shop's put area.</summary>
public sealed class PackageIngradient : AbstractPackage
{
    private readonly Action enableColliderCallback;

    public PackageIngradient() => enableColliderCallback = EnableColliderUnlessCarried;

    /// <summary>
    /// Places the ingredient at a random point of its pool's rectangle, grows it from zero over 0.5 s
    /// and launches it with the given velocity and spin, their horizontal signs drawn at random.
    /// </summary>
    public void GetSpawned(Transform relativeTo, float height, float xExtremum, float zMin, float zMax,
        Vector3 appliedForce, Vector3 appliedtorque)
    {
        InitPackage();
        GameObject.SetActive(true);

        float x = Rng.Range(-xExtremum, xExtremum);
        float z = Rng.Range(zMin, zMax);
        Transform.Position = relativeTo.TransformPoint(new Vector3(x, height, z));

        var scale = Transform.LocalScale;
        Transform.LocalScale = Vector3.Zero;
        // Solid once grown, if still lying loose: a cook who took it while it grew carries it on the
        // column, where a solid body would strike its neighbours and fling the column apart.
        Tween.Scale(Transform, scale, 0.5f).SetEase(Ease.Linear).OnComplete(enableColliderCallback);

        packageRigidBody.IsKinematic = false;
        float sx = Rng.Value > 0.5f ? 1f : -1f;
        float sz = Rng.Value > 0.5f ? 1f : -1f;
        packageRigidBody.Velocity = new Vector3(appliedForce.X * sx, appliedForce.Y, appliedForce.Z * sz);
        float s = Rng.Value > 0.5f ? 1f : -1f;
        packageRigidBody.AngularVelocity = appliedtorque * s;
    }

    private void EnableColliderUnlessCarried()
    {
        if (currentState != PackageState.Deliver) packageCollider.Enabled = true;
    }

    /// <summary>Raises the consumed notification, then hides the package.</summary>
    public void GetConsumed()
    {
        NotifyIngradientConsumed();
        GameObject.SetActive(false);
    }
}
