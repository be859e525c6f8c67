using FoodFling.Engine.Core;
using FoodFling.Engine.Diagnostics;
using FoodFling.Engine.Rendering;

namespace FoodFling.Game.AudioFx;

/// <summary>
/// A character's look: the body and material of its skinned mesh renderer. Sits on every character
/// and on every source character that <see cref="CharacterSkinControl"/> copies looks from.
/// </summary>
public sealed class CharacterSkin : Component
{
    /// <summary>A look: the body worn and its material.</summary>
    public sealed class CharacterSkinData
    {
        public SkinnedMesh? skinMesh;
        public Material? skinMaterial;

        public CharacterSkinData(SkinnedMesh? skinMesh, Material? skinMaterial)
        {
            this.skinMesh = skinMesh;
            this.skinMaterial = skinMaterial;
        }
    }

    private static readonly List<CharacterSkin> siblings = new(2);

    /// <summary>The body renderer; found on first use if not set.</summary>
    public SkinnedMeshRenderer? skinRenderer;

    /// <summary>The look on this character (on a source, its own look).</summary>
    public CharacterSkinData? characterSkinData;

    // This character's record, made with it: its first look in play builds none.
    private readonly CharacterSkinData ownRecord = new(null, null);

    /// <summary>Makes sure the renderer and the current look are known.</summary>
    public void GetSelfData()
    {
        siblings.Clear();
        GameObject.GetComponents(siblings);
        int count = siblings.Count;
        siblings.Clear();
        if (count > 1) Log.Error("theres more than one character skin script on : " + GameObject.Name);

        if (skinRenderer.IsAlive() && characterSkinData?.skinMesh is not null) return;
        InitData();
    }

    private void InitData()
    {
        // A renderer set in the scene is kept; otherwise the first one on an active object below.
        if (!skinRenderer.IsAlive()) skinRenderer = GameObject.GetComponentInChildren<SkinnedMeshRenderer>();
        if (skinRenderer is null)
        {
            Log.Warning("no skinned mesh renderer for the character skin on : " + GameObject.Name);
            return;
        }
        ownRecord.skinMesh = skinRenderer.SharedMesh;
        ownRecord.skinMaterial = skinRenderer.SharedMaterial;
        characterSkinData = ownRecord;
    }

    /// <summary>Puts the look <paramref name="skinData"/> on this character (a copy of the record, never the record itself).</summary>
    public void OverrideSelfData(CharacterSkinData skinData)
    {
        GetSelfData();
        // This character's own record takes the look's values (a new look in play builds no record).
        var mesh = skinData.skinMesh;
        var material = skinData.skinMaterial;
        characterSkinData ??= ownRecord;
        characterSkinData.skinMesh = mesh;
        characterSkinData.skinMaterial = material;
        if (!skinRenderer.IsAlive()) return;
        skinRenderer.SharedMaterial = skinData.skinMaterial;
        skinRenderer.SharedMesh = skinData.skinMesh;
    }
}
