namespace FoodFling.Game.Util;

/// <summary>One contact entry of a <see cref="CollisionHandler"/>.</summary>
public sealed class collisionHandler
{
    /// <summary>A disabled entry ends the walk: it and every later entry stay silent.</summary>
    public bool disable;

    /// <summary>Tag the other object must carry, compared exactly; empty means any.</summary>
    public string otherTransformTag = "";

    public readonly SceneEvent onCollisionEnter = new();
    public readonly SceneEvent onCollisionStay = new();
    public readonly SceneEvent onCollisionExit = new();
}
