using System.Numerics;
using FoodFling.Engine.Core;
using FoodFling.Engine.Rendering;
using FoodFling.Game.Core;
using FoodFling.Game.Packages;

namespace FoodFling.Game.Presentation;

/// <summary>
/// On the main camera: each frame, after the camera has moved, tests the lines from the camera to
/// the player's feet, middle and head, and to each of the player's throws still in play, against
/// every <see cref="SeeThrough"/> scenery box; a box a line passes through fades to
/// <see cref="fadedOpacity"/>, the others come back to opaque, each over about
/// <see cref="fadeSeconds"/> of real time. The packages the cook carries fade the same way (to
/// <see cref="stackOpacity"/>) where they stand between the camera and the cook's body: walking
/// towards the camera, the column in the cook's arms hid all of it but the hat. Without a screen (a
/// headless run) it rests: nothing it fades is seen.
/// </summary>
public sealed class SeeThroughFader : Behaviour
{
    private static readonly float[] probeHeights = [0.3f, 1.1f, 2f];

    public float fadedOpacity = 0.3f;
    public float fadeSeconds = 0.2f;
    public float stackOpacity = 0.35f;

    // The cook's middle and head: the column stands on its arms, so its feet are never behind it.
    private static readonly float[] bodyHeights = [1.1f, 1.7f];
    private const int MaxFadedPackages = 16;
    private readonly MeshRenderer?[] fadedPackages = new MeshRenderer?[MaxFadedPackages];

    protected override void LateUpdate()
    {
        if (GameHost.Current is { ShowsNothing: true }) return;
        var player = PlayerService.Instance?.playerTransform;
        var throws = FxService.Instance?.throwFeedback;
        var list = SeeThrough.Live;
        var scene = GameObject.Scene;
        var eye = Transform.Position;
        float step = fadeSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / fadeSeconds;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.GameObject.Scene != scene) continue;
            bool covering = s.TryGetWorldBounds(out var box)
                && ((player.IsAlive() && Covers(eye, player.Position, box)) || CoversThrow(eye, throws, box));
            s.Covering = covering;
            float target = covering ? fadedOpacity : 1f;
            float now = s.Opacity;
            if (now == target) continue;
            float range = 1f - fadedOpacity;
            float delta = step * (range > 0f ? range : 1f);
            s.SetOpacity(now < target ? MathF.Min(now + delta, target) : MathF.Max(now - delta, target));
        }
        FadeCarried(eye, player, step);
    }

    // Eases each carried package that covers the cook's body to the stack's opacity and the others
    // back; a package that left the column (thrown, handed over) is opaque again at once.
    private void FadeCarried(Vector3 eye, Transform? player, float step)
    {
        var stacked = PlayerService.Instance?.playerBrain?.delivererStacker.stackedPackages;
        for (int k = 0; k < MaxFadedPackages; k++)
        {
            var r = fadedPackages[k];
            if (r is null) continue;
            var package = r.GetComponentInParent<AbstractPackage>();
            if (stacked is not null && package is not null && stacked.Contains(package)) continue;
            r.Opacity = 1f;
            fadedPackages[k] = null;
        }
        if (stacked is null || !player.IsAlive()) return;
        float range = 1f - stackOpacity;
        float delta = step * (range > 0f ? range : 1f);
        for (int i = 0; i < stacked.Count; i++)
        {
            var r = stacked[i].GetComponentInChildren<MeshRenderer>();
            if (r is null) continue;
            var box = default(Bounds);
            bool any = false;
            SeeThrough.AddRendererBounds(r, ref box, ref any);
            bool covering = any && CoversBody(eye, player!.Position, box);
            float target = covering ? stackOpacity : 1f;
            float now = r.Opacity;
            if (now == target) continue;
            r.Opacity = now < target ? MathF.Min(now + delta, target) : MathF.Max(now - delta, target);
            if (r.Opacity < 1f) Remember(r);
        }
    }

    private void Remember(MeshRenderer r)
    {
        int free = -1;
        for (int k = 0; k < MaxFadedPackages; k++)
        {
            if (ReferenceEquals(fadedPackages[k], r)) return;
            if (free < 0 && fadedPackages[k] is null) free = k;
        }
        if (free >= 0) fadedPackages[free] = r;
    }

    private static bool CoversBody(Vector3 eye, Vector3 feet, in Bounds box)
    {
        for (int k = 0; k < bodyHeights.Length; k++)
            if (SegmentHitsBox(eye, feet + new Vector3(0f, bodyHeights[k], 0f), box)) return true;
        return false;
    }

    /// <summary>Switched off, the scenery of its scene is drawn opaque again.</summary>
    protected override void OnDisable()
    {
        for (int k = 0; k < MaxFadedPackages; k++)
        {
            if (fadedPackages[k] is { } r) r.Opacity = 1f;
            fadedPackages[k] = null;
        }
        var list = SeeThrough.Live;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].GameObject.Scene != GameObject.Scene) continue;
            list[i].Covering = false;
            list[i].SetOpacity(1f);
        }
    }

    private static bool Covers(Vector3 eye, Vector3 feet, in Bounds box)
    {
        for (int k = 0; k < probeHeights.Length; k++)
            if (SegmentHitsBox(eye, feet + new Vector3(0f, probeHeights[k], 0f), box)) return true;
        return false;
    }

    private static bool CoversThrow(Vector3 eye, ThrowFeedback? throws, in Bounds box)
    {
        if (throws is null) return false;
        for (int k = 0; k < ThrowFeedback.Slots; k++)
            if (throws.TryGetThrowPoint(k, out var point) && SegmentHitsBox(eye, point, box)) return true;
        return false;
    }

    /// <summary>Slab test: whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, in Bounds box)
    {
        float enter = 0f, exit = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float min = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float max = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(dir) < 1e-7f)
            {
                if (origin < min || origin > max) return false;
                continue;
            }
            float t0 = (min - origin) / dir, t1 = (max - origin) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }
}
