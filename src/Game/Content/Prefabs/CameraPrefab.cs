using System.Numerics;
using FoodFling.Engine.Cameras;
using FoodFling.Engine.Core;
using FoodFling.Engine.Physics;
using FoodFling.Game.Presentation;
using FoodFling.Game.Core;

namespace FoodFling.Game.Content.Prefabs;

/// <summary>
/// The main camera with its brain, the gameplay camera that follows the player from behind and
/// above, and the serving camera that frames a throw and its catch where customers wait.
/// </summary>
/// <remarks>
/// Framing, with a 45° vertical field of view (about 73° across at 16:9): the gameplay camera sits
/// 11.5 up and 9.5 back (50° down, 14.9 from the point it looks at) and looks 3 ahead of the cook's
/// facing (1.2 when it faces the camera, or the cook sat in the top third), so about 11 either side
/// and 8 ahead are in view; the follow views hold their bearing (a damped follow slides after a
/// moving cook without turning, so a drag goes the same way on screen). The serving camera sits 14.5 up and
/// 11.5 back (52° down, 18.5 away) and looks 6.5 ahead: a throw lands about 12 to 13 ahead, so the
/// cook and the landing point sit either side of the middle of the view in every direction of throw.
/// The flight camera sits 18 up and 13 back from a point 1.5 below the flying cook (54° down, 22.2
/// away) with no look-ahead: the cook stays in the middle, its column below the top strip, and the
/// ground about 4 round the point below it, where a let-go flight comes down, is in view whichever
/// way it flies.
/// </remarks>
public static class CameraPrefab
{
    public static readonly Vector3 FollowOffset = new(0, 11.5f, -9.5f);
    public const float LookAhead = 3f;
    /// <summary>The gameplay lead when the cook faces the camera (south): the cook stays out of the top third.</summary>
    public const float LookAheadTowardsCamera = 1.2f;
    public static readonly Vector3 ServingFollowOffset = new(0, 14.5f, -11.5f);
    public const float ServingLookAhead = 6.5f;
    public const float FieldOfView = 45f;
    /// <summary>Blend into and out of the serving view, seconds.</summary>
    public const float ServingBlend = 1.2f;
    public static readonly Vector3 FlightFollowOffset = new(0, 18f, -13f);
    /// <summary>How far below the flying cook the flight camera aims.</summary>
    public const float FlightAimBelow = 1.5f;
    /// <summary>Blend into the flight view, seconds (out of it: the brain's 1.2).</summary>
    public const float FlightBlend = 0.8f;

    public static Camera MainCamera(Scene scene, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera", scene) { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var camera = go.AddComponent<Camera>(c => { c.FieldOfView = FieldOfView; c.FarClipPlane = 400f; });
        go.AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlend.EaseInOut(1.2f));
        go.AddComponent<CameraShake>(); // after the brain: it shakes the pose the brain gave
        go.AddComponent<SeeThroughFader>();
        return camera;
    }

    public static VirtualCamera PlayerCamera(Scene scene, Transform player)
    {
        var camera = FollowCamera(scene, "PlayerCamera", player, FollowOffset, LookAhead, 10);
        camera.GetComponent<CameraLookAhead>()!.towardsCamera = LookAheadTowardsCamera;
        return camera;
    }

    /// <summary>
    /// The serving view, in charge while the player is inside the box of <paramref name="size"/>
    /// standing on <paramref name="centre"/> (blended in and out by the camera brain).
    /// </summary>
    public static VirtualCamera ServingCamera(Scene scene, Transform player, Vector3 centre, Vector3 size)
    {
        var camera = FollowCamera(scene, "ServingCamera", player, ServingFollowOffset, ServingLookAhead, -10);
        camera.BlendIn = CameraBlend.EaseInOut(ServingBlend);
        var zone = new GameObject("ServingCameraZone", scene) { Layer = GameLayers.Trigger };
        zone.Transform.Position = centre + new Vector3(0f, size.Y / 2f, 0f);
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = size; b.TriggerLayers = PlayerPrefab.BodyLayers; });
        zone.AddComponent<CameraZone>(z => z.zoneCamera = camera);
        return camera;
    }

    /// <summary>
    /// The view of a fall into the sea: follows the cook along the water surface while it is on the
    /// way back to land, then hands back to the gameplay camera with the brain's blend.
    /// </summary>
    public static VirtualCamera SeaCamera(Scene scene, Transform player, Traversal.PlayerSeaInteraction sea)
    {
        var go = new GameObject("SeaCamera", scene);
        var camera = go.AddComponent<VirtualCamera>(v =>
        {
            v.FollowOffset = FollowOffset;
            v.Damping = 0.25f;
            v.HoldBearing = true;
            v.FieldOfView = FieldOfView;
            v.BlendIn = CameraBlend.EaseInOut(0.4f);
        });
        var target = new GameObject("SeaFollowTarget", scene).Transform;
        go.AddComponent<CameraSeaFollow>(f => { f.seaInteraction = sea; f.player = player; f.target = target; });
        return camera;
    }

    /// <summary>The view of a jetpack flight, in charge while the jetpack carries the cook.</summary>
    public static VirtualCamera FlightCamera(Scene scene, Transform player, Traversal.JetPack jetPack)
    {
        var go = new GameObject("FlightCamera", scene);
        var camera = go.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player;
            v.LookAt = player;
            v.FollowOffset = FlightFollowOffset;
            v.TargetOffset = new Vector3(0f, -FlightAimBelow, 0f);
            v.Damping = 0.15f;
            v.HoldBearing = true;
            v.FieldOfView = FieldOfView;
            v.BlendIn = CameraBlend.EaseInOut(FlightBlend);
        });
        go.AddComponent<CameraFlightFollow>(f => f.jetPack = jetPack);
        return camera;
    }

    private static VirtualCamera FollowCamera(Scene scene, string name, Transform player, Vector3 offset, float lookAhead, int priority)
    {
        var go = new GameObject(name, scene);
        var camera = go.AddComponent<VirtualCamera>(v =>
        {
            v.Follow = player;
            v.LookAt = player;
            v.FollowOffset = offset;
            v.Damping = 0.15f;
            v.HoldBearing = true;
            v.FieldOfView = FieldOfView;
            v.Priority = priority;
        });
        go.AddComponent<CameraLookAhead>(l => { l.distance = lookAhead; l.towardsCamera = lookAhead; });
        return camera;
    }
}
