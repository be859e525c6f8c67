using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Rendering;

/// <summary>
/// Draws a <see cref="SkinnedMesh"/> on the joints of a rig: each piece follows the joint named by its
/// bone, found below <see cref="RootBone"/> (this object when unset). Swapping <see cref="SharedMesh"/>
/// or <see cref="SharedMaterial"/> at run time changes the look at once; the bones are looked up again
/// on a mesh or root change, never per frame.
/// </summary>
/// <remarks>
/// Renderer contract: after the frame's animation and late callbacks, for every enabled renderer in
/// <see cref="RenderRegistry.SkinnedMeshes"/>, draw piece i (0 ≤ i &lt; <see cref="PartCount"/>)
/// with <see cref="GetPart"/>: its mesh, its material (the piece's own, else
/// <see cref="SharedMaterial"/>, else a white lit default) tinted by <see cref="PropertyBlock"/>'s
/// "_Color", at the returned local-to-world matrix (game space, row-vector convention). A piece whose
/// bone is missing is drawn at the renderer's own transform.
/// </remarks>
public sealed class SkinnedMeshRenderer : Behaviour
{
    private readonly MaterialPropertyBlock block = new();
    private SkinnedMesh? sharedMesh;
    private Transform? rootBone;
    private Transform?[] bones = Array.Empty<Transform?>();
    private bool bonesDirty = true;

    /// <summary>The body worn; null draws nothing.</summary>
    /// <remarks>The bone list is sized here, where the figure is dressed, so drawing never allocates.</remarks>
    public SkinnedMesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (sharedMesh == value) return;
            sharedMesh = value;
            int n = value?.PartCount ?? 0;
            if (bones.Length < n) bones = new Transform?[n];
            bonesDirty = true;
        }
    }

    /// <summary>The material of pieces without their own.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The top of the hierarchy in which bone names are looked up; null is this object.</summary>
    public Transform? RootBone
    {
        get => rootBone;
        set
        {
            rootBone = value;
            bonesDirty = true;
        }
    }

    /// <summary>Draw a soft blob shadow under the figure.</summary>
    public bool CastsBlobShadow { get; set; } = true;

    /// <summary>Radius of the blob shadow in world units.</summary>
    public float BlobShadowRadius { get; set; } = 0.35f;

    /// <summary>The renderer's own overrides ("_Color" tints every piece).</summary>
    public MaterialPropertyBlock PropertyBlock => block;

    /// <summary>Number of pieces drawn.</summary>
    public int PartCount => sharedMesh?.PartCount ?? 0;

    /// <summary>
    /// Piece <paramref name="index"/>: its mesh, the material to draw it with (null: the renderer's
    /// default) and its local-to-world matrix this frame. Allocation-free.
    /// </summary>
    public void GetPart(int index, out Mesh mesh, out Material? material, out Matrix4x4 localToWorld)
    {
        var parts = sharedMesh!.Parts;
        ref readonly var part = ref parts[index];
        if (bonesDirty) ResolveBones();
        var bone = bones[index];
        mesh = part.Mesh;
        material = part.Material ?? SharedMaterial;
        localToWorld = part.Offset * (bone is { IsDestroyed: false } ? bone : Transform).LocalToWorldMatrix;
    }

    /// <summary>The joint piece <paramref name="index"/> follows, or null when the rig lacks it.</summary>
    public Transform? GetBone(int index)
    {
        if (bonesDirty) ResolveBones();
        return bones[index];
    }

    private void ResolveBones()
    {
        int n = PartCount;
        if (n > 0)
        {
            var root = rootBone ?? Transform;
            var parts = sharedMesh!.Parts;
            for (int i = 0; i < n; i++) bones[i] = FindDeep(root, parts[i].Bone);
        }
        Array.Clear(bones, n, bones.Length - n);
        bonesDirty = false;
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindDeep(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    protected override void OnEnable() => RenderRegistry.For(GameObject)?.SkinnedMeshes.Add(this);

    protected override void OnDisable() => RenderRegistry.Find(GameObject)?.SkinnedMeshes.Remove(this);
}
