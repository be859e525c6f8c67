using System.Numerics;
using FoodFling.Engine.Animation;
using FoodFling.Engine.Core;
using FoodFling.Game.AudioFx;

namespace FoodFling.Game.Content.Characters;

/// <summary>Places a character: the rig, its body renderer wearing a look, the skin component and optionally an animator.</summary>
public static class CharacterFigure
{
    /// <summary>Height of the centre of the sphere an animated figure is culled by.</summary>
    public const float FigureCentreHeight = 0.8f;

    /// <summary>
    /// Radius of that sphere: the figure stands about 1.2 m (a hat, raised arms and the jump roll's lift
    /// stay well inside 1.6 m of its middle).
    /// </summary>
    public const float FigureCullingRadius = 1.6f;

    /// <summary>
    /// A figure named <paramref name="name"/> at <paramref name="position"/> wearing <paramref name="look"/>,
    /// animated by <paramref name="controller"/> when given. Returns the root object; the rig's joints are its children.
    /// </summary>
    public static GameObject Create(Scene scene, string name, CharacterLook look, Vector3 position, AnimatorController? controller = null)
    {
        var root = new GameObject(name, scene);
        root.Transform.Position = position;
        HumanoidRig.Build(root.Transform);
        var (mesh, material) = CharacterLookCache.Get(look);
        root.AddComponent<Engine.Rendering.SkinnedMeshRenderer>(r =>
        {
            r.SharedMesh = mesh;
            r.SharedMaterial = material;
        });
        root.AddComponent<CharacterSkin>();
        if (controller is not null)
            root.AddComponent<Animator>(a =>
            {
                a.Controller = controller;
                // Out of view nothing reads the joints (stacks and hands hang from the root): skip posing them.
                a.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
                a.CullingCenter = new Vector3(0f, FigureCentreHeight, 0f);
                a.CullingRadius = FigureCullingRadius;
            });
        return root;
    }
}
