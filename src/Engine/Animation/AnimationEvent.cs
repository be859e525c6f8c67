namespace FoodFling.Engine.Animation;

/// <summary>
/// A named call placed on a clip at a normalised time (0 = start, 1 = end). When the playing state's
/// time passes it, the <see cref="Animator"/> calls <see cref="IAnimationEventReceiver.OnAnimationEvent"/>
/// on the components of its object and every handler registered under <see cref="FunctionName"/>.
/// </summary>
public readonly record struct AnimationEvent(float NormalizedTime, string FunctionName);
