using System.Numerics;
using FoodFling.Engine.Physics;

namespace FoodFling.Game.Packages;

/// <summary>A food package: made by a shop, thrown to customers.</summary>
public sealed class PackageFood : AbstractPackage
{
    /// <summary>Leaves the stack, drops its parent and flies off with the throw impulse.</summary>
    public override void GetThrownInDirection(Vector3 transformForward)
    {
        RaisePlayerReleased();
        Transform.SetParent(null);
        packageRigidBody.AddForce(ThrowImpulse(transformForward), ForceMode.Impulse);
    }
}
