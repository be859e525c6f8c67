using System.Numerics;
using FoodFling.Game.Content.Models;

namespace FoodFling.Game.Content.Levels;

/// <summary>An island as a level builds it (centre, size, seed): enough to find its shore.</summary>
public readonly record struct IslandShape(Vector3 Centre, Vector2 Size, int Seed)
{
    /// <summary>How far from <paramref name="from"/> (on the island) along <paramref name="direction"/> the ground ends at the water.</summary>
    public float Waterline(Vector3 from, Vector3 direction) => Edge(from, direction, LevelEnvironment.SeaLevel);

    /// <summary>How far from <paramref name="from"/> along <paramref name="direction"/> the grass ends and the sand begins.</summary>
    public float GrassEdge(Vector3 from, Vector3 direction) => Edge(from, direction, 0f);

    private float Edge(Vector3 from, Vector3 direction, float level) =>
        IslandModels.Waterline(Size, Seed, level, new Vector2(from.X - Centre.X, from.Z - Centre.Z), Vector2.Normalize(new Vector2(direction.X, direction.Z)));
}
