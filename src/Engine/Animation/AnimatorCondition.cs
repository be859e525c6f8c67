namespace FoodFling.Engine.Animation;

/// <summary>One test of a transition: parameter, mode and threshold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
