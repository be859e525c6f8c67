using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// When enabled with <see cref="active"/> set, replaces the object's box and mesh colliders with one
/// new mesh collider built from the object's current mesh (a water edge whose shape was edited).
/// </summary>
public sealed class DevWaterEdgeColliderFix : Behaviour
{
    public bool active;

    protected override void OnEnable()
    {
        if (!active) return;
        var box = GetComponent<BoxCollider>();
        if (box is not null) DestroyImmediate(box);
        var mesh = GetComponent<MeshCollider>();
        if (mesh is not null) DestroyImmediate(mesh);
        var rebuilt = GameObject.AddComponent<MeshCollider>();
        var source = GetComponent<MeshRenderer>()?.Mesh;
        if (source is null) return;
        var indices = source.Indices;
        var triangles = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++) triangles[i] = indices[i];
        rebuilt.SetMesh(source.Positions.ToArray(), triangles);
    }
}
