namespace FoodFling.Engine.Rendering;

/// <summary>A point of a revolved profile: radius from the y axis, height, outward normal in that half-plane, and a texture v.</summary>
internal readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY, float V);
