/*
 * Builds the pose from the playback state of the layers and writes it to the joints.
 * ComputeAndWritePose starts every joint at rest and runs ApplyLayer in layer order; ApplyLayer
 * samples the layer's clips into weighted sums, turns these into averages and blends them over
 * what earlier layers left. The sum arrays are shared by the layers, so they hold one layer at a
 * time. AllocatePose must have sized the arrays to the joint count first, which Bind does.
 */
using System.Numerics;

namespace FoodFling.Engine.Animation;

public sealed partial class Animator
{
    // Result of the layers so far: rotation relative to rest, offset from rest position.
    private Quaternion[] poseRotation = Array.Empty<Quaternion>();
    private Vector3[] posePosition = Array.Empty<Vector3>();
    // One layer's weighted sums while its motions are sampled.
    private Vector4[] sumRotation = Array.Empty<Vector4>();
    /// <summary>
    /// Total weight of the samples behind each sum; 0 means that nothing moved the joint on this
    /// layer.
    /// </summary>
    private float[] sumRotationWeight = Array.Empty<float>();
    private Vector3[] sumPosition = Array.Empty<Vector3>();
    private float[] sumPositionWeight = Array.Empty<float>();

    private void AllocatePose(int n)
    {
        poseRotation = new Quaternion[n];
        posePosition = new Vector3[n];
        sumRotation = new Vector4[n];
        sumRotationWeight = new float[n];
        sumPosition = new Vector3[n];
        sumPositionWeight = new float[n];
    }

    /// <summary>
    /// Resetting to identity and zero matters because layers blend onto these arrays: without it,
    /// last frame's pose, or what an ApplyLayer call from Begin left behind, would leak in.
    /// </summary>
    private void ComputeAndWritePose()
    {
        int n = joints.Length;
        for (int j = 0; j < n; j++)
        {
            poseRotation[j] = Quaternion.Identity;
            posePosition[j] = Vector3.Zero;
        }
        for (int l = 0; l < layers.Length; l++) ApplyLayer(layers[l]);
        for (int j = 0; j < n; j++)
        {
            // Null where the hierarchy has no object of the joint's name; its pose is computed but
            // not written.
            var t = joints[j];
            if (t is null) continue;
            // A write re-dirties the joint's whole subtree: joints the pose leaves where they are are skipped.
            var rotation = Quaternion.Normalize(restRotation[j] * poseRotation[j]);
            var position = restPosition[j] + posePosition[j];
            if (t.LocalRotation != rotation) t.LocalRotation = rotation;
            if (t.LocalPosition != position) t.LocalPosition = position;
        }
    }

    private void ApplyLayer(LayerPlayback layer)
    {
        // A layer faded out contributes nothing: skip its sampling (most characters carry three such layers).
        if (layer.Weight <= 0f) return;
        int n = joints.Length;
        Array.Clear(sumRotation);
        Array.Clear(sumRotationWeight);
        Array.Clear(sumPosition);
        Array.Clear(sumPositionWeight);

        if (layer.InTransition)
        {
            // FadeDuration is above 0 here, since Begin enters a transition only with a positive
            // duration.
            float fade = Math.Clamp(layer.FadeElapsed / layer.FadeDuration, 0f, 1f);
            // From is null once a cross-fade has interrupted another; the frozen snapshot then
            // takes its place.
            if (layer.From is not null) SampleState(layer.From, layer.FromTime, 1f - fade);
            else AddSnapshot(layer, 1f - fade);
            SampleState(layer.Current, layer.Time, fade);
        }
        else
        {
            SampleState(layer.Current, layer.Time, 1f);
        }

        float weight = layer.Weight;
        bool additive = layer.Layer.Blending == AnimatorLayerBlendingMode.Additive;
        for (int j = 0; j < n; j++)
        {
            float rw = sumRotationWeight[j];
            var q = Quaternion.Identity;
            if (rw > 0f)
            {
                var s = sumRotation[j];
                q = Quaternion.Normalize(new Quaternion(s.X, s.Y, s.Z, s.W));
            }
            // Cover is how much of the joint the layer claims. At fade 0.25, a joint moved only by
            // the outgoing state has weight 0.75: q is that state's full rotation, and the cover
            // of 0.75 lets a quarter of the earlier layers' pose show through.
            float rotationCover = MathF.Min(rw, 1f);
            // Recorded before mask and layer weight, which are applied below to a snapshot's
            // contribution as well; storing them in here would apply them twice.
            layer.LastRotation[j] = q;
            layer.LastRotationCover[j] = rotationCover;

            float pw = sumPositionWeight[j];
            var p = pw > 0f ? sumPosition[j] / pw : Vector3.Zero;
            float positionCover = MathF.Min(pw, 1f);
            layer.LastPosition[j] = p;
            layer.LastPositionCover[j] = positionCover;

            float mask = layer.Mask[j] * weight;
            float er = mask * rotationCover, ep = mask * positionCover;
            if (additive)
            {
                // Scales the turn from identity, then adds it to the pose so far: a 90 degree turn
                // at 0.5 adds 45 degrees.
                if (er > 0f) poseRotation[j] = poseRotation[j] * Quaternion.Slerp(Quaternion.Identity, q, er);
                if (ep > 0f) posePosition[j] += p * ep;
            }
            else
            {
                // Full cover replaces the earlier layers' rotation outright, so no Slerp is
                // needed.
                if (er > 0f) poseRotation[j] = er >= 1f ? q : Quaternion.Slerp(poseRotation[j], q, er);
                if (ep > 0f) posePosition[j] = Vector3.Lerp(posePosition[j], p, ep);
            }
        }
        layer.OutputStale = false;
    }

    /// <summary>
    /// A state with another motion, or none, adds no weight, so the earlier layers' pose stays.
    /// </summary>
    private void SampleState(AnimatorState state, float time, float weight)
    {
        if (weight <= 0f) return;
        switch (state.Motion)
        {
            case AnimationClip clip:
                SampleClip(clip, state.TrackJoints[0], clip.Phase(time), weight);
                break;
            case BlendTree1D tree:
                tree.Weights(floats[state.TreeParameter], out int first, out float blend);
                var a = tree.GetClip(first);
                // The two shares add up to weight: 0.5 at blend 0.25 gives 0.375 and 0.125. At
                // blend 0 the next clip is not fetched.
                if (blend < 1f) SampleClip(a, state.TrackJoints[first], a.Phase(time), weight * (1f - blend));
                if (blend > 0f)
                {
                    var b = tree.GetClip(first + 1);
                    SampleClip(b, state.TrackJoints[first + 1], b.Phase(time), weight * blend);
                }
                break;
        }
    }

    /// <summary>
    /// trackJoints runs parallel to the clip's tracks and gives the joint index of each.
    /// </summary>
    private void SampleClip(AnimationClip clip, int[] trackJoints, float phase, float weight)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < trackJoints.Length; i++)
        {
            var track = tracks[i];
            int j = trackJoints[i];
            if (track.HasRotation) AddRotation(j, track.SampleRotation(phase, clip.Loop), weight);
            if (track.HasPosition)
            {
                sumPosition[j] += track.SamplePosition(phase, clip.Loop) * weight;
                sumPositionWeight[j] += weight;
            }
        }
    }

    private void AddSnapshot(LayerPlayback layer, float weight)
    {
        if (weight <= 0f) return;
        for (int j = 0; j < joints.Length; j++)
        {
            // Scaling by the saved cover keeps a partly covered joint partly covered while the
            // snapshot fades.
            float rw = layer.SnapRotationCover[j] * weight;
            if (rw > 0f) AddRotation(j, layer.SnapRotation[j], rw);
            float pw = layer.SnapPositionCover[j] * weight;
            if (pw > 0f)
            {
                sumPosition[j] += layer.SnapPosition[j] * pw;
                sumPositionWeight[j] += pw;
            }
        }
    }

    /// <summary>
    /// q and -q are the same rotation, yet summed as they come they cancel: (0,0,0,1) and
    /// (0,0,0,-1) at equal weight give zero, which cannot be normalized. Flipping the second gives
    /// (0,0,0,1) again.
    /// </summary>
    private void AddRotation(int joint, Quaternion q, float weight)
    {
        var v = new Vector4(q.X, q.Y, q.Z, q.W);
        var sum = sumRotation[joint];
        // Keep every sample on the hemisphere of the running sum (or of identity for the first).
        bool flip = sumRotationWeight[joint] > 0f ? Vector4.Dot(sum, v) < 0f : v.W < 0f;
        sumRotation[joint] = sum + (flip ? -v : v) * weight;
        sumRotationWeight[joint] += weight;
    }
}
