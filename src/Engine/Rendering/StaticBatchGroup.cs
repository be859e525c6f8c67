namespace FoodFling.Engine.Rendering;

/// <summary>
/// One merged mesh of a <see cref="StaticBatch"/>: geometry already in world space with the
/// renderers' resolved colours in its vertex colours, drawn with <see cref="ShaderName"/>'s look,
/// <see cref="Shine"/> and <see cref="Locked"/>, white, at the identity transform.
/// </summary>
public readonly record struct StaticBatchGroup(Mesh Mesh, string ShaderName, float Shine, float Locked);
