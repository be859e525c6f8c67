namespace FoodFling.Game.Util;

/// <summary>One trigger-volume entry of a <see cref="CollisionHandler"/>.</summary>
public sealed class triggerHandler
{
    /// <summary>A disabled entry ends the walk: it and every later entry stay silent.</summary>
    public bool disable;

    /// <summary>Tag the other collider's object must carry, compared exactly; empty means any.</summary>
    public string otherTransformTag = "";

    public readonly SceneEvent onTriggerEnter = new();
    public readonly SceneEvent onTriggerStay = new();
    public readonly SceneEvent onTriggerExit = new();
}
