using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>The main camera with its brain, and the gameplay camera that follows the player from behind and above.</summary>
public static class CameraPrefab
{
    /// <summary>About 50° down onto the player, far enough to see the stack and the customers ahead.</summary>
    public static readonly Vector3 FollowOffset = new(0, 10f, -8.5f);
    public const float FieldOfView = 45f;

    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>(c => { c.FieldOfView = FieldOfView; c.FarClipPlane = 400f; });
        go.AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlend.EaseInOut(1.2f));
        return camera;
    }

    public static VirtualCamera PlayerCamera(Scene scene, Transform player)
    {
        var go = new GameObject("PlayerCamera", scene);
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player;
            v.LookAt = player;
            v.FollowOffset = FollowOffset;
            v.Damping = 0.12f;
            v.FieldOfView = FieldOfView;
            v.Priority = 10;
        });
    }
}
