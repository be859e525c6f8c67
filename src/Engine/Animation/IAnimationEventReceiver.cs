namespace FoodFling.Engine.Animation;

/// <summary>
/// A component on an animator's object that hears the clips' events. The animator calls every
/// enabled receiver on its object, in component order, when a played clip passes an event.
/// </summary>
public interface IAnimationEventReceiver
{
    /// <summary>A clip reached the event named <paramref name="functionName"/>; ignore names not meant for you.</summary>
    void OnAnimationEvent(string functionName);
}
