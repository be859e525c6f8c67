using System.Numerics;
using FoodFling.Engine.Core;

namespace FoodFling.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the joints below this object: joints are found by
/// name in this object's hierarchy when the animator binds (at Awake, or when <see cref="Controller"/>
/// is set), and their local pose at that moment is taken as the rest pose the clips are relative to.
/// The scene's <see cref="AnimationSystem"/> evaluates every enabled animator once per frame, after
/// the frame callbacks and before the late ones: it advances the layers' state machines (taking
/// transitions, calling the state hooks' enter and exit), writes the blended pose to the joints, fires
/// the clips' events, then calls the hooks' update. Allocation-free after binding.
/// </summary>
public sealed partial class Animator : Behaviour
{
    internal const float EventEpsilon = 1e-5f;

    private AnimatorController? controller;
    private bool bound;
    private Transform?[] joints = Array.Empty<Transform?>();
    private Quaternion[] restRotation = Array.Empty<Quaternion>();
    private Vector3[] restPosition = Array.Empty<Vector3>();
    private LayerPlayback[] layers = Array.Empty<LayerPlayback>();
    private StateMachineBehaviour[][] behaviours = Array.Empty<StateMachineBehaviour[]>();
    private bool registered;
    private bool subscribed;
    private bool poseCulled;
    private bool attachmentsKnown, holdsAttachments;
    private int attachmentsSeenAt;

    /// <summary>
    /// The controller played. Setting it puts the joints of the old one back to rest; the new one binds
    /// at Awake, at once when already awake, or on the first call that needs it (its parameters take
    /// their defaults, every layer enters its default state). Build the joints before it binds.
    /// </summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            if (bound) RestoreRestPose();
            controller = value;
            bound = false;
            if (Awoken && value is not null) Bind();
        }
    }

    /// <summary>Playback speed multiplier of every layer (0 freezes, negative is not supported and acts as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// What the animator does out of view; <see cref="AnimatorCullingMode.AlwaysAnimate"/> unless set.
    /// Culled, it still poses its joints while anything with components hangs below one of them (a held
    /// prop, a body): whatever reads a joint's pose gets it.
    /// </summary>
    public AnimatorCullingMode CullingMode { get; set; } = AnimatorCullingMode.AlwaysAnimate;

    /// <summary>Centre of the sphere tested against the view, in this object's space.</summary>
    public Vector3 CullingCenter { get; set; } = new(0f, 1f, 0f);

    /// <summary>
    /// Radius of the sphere tested against the view (times this object's largest scale): large enough
    /// to hold every pose the clips reach, or a limb could be seen while the animator thinks it is not.
    /// </summary>
    public float CullingRadius { get; set; } = 2f;

    /// <summary>
    /// True when the last evaluation left the joints unposed (culled out of view); they hold an older
    /// pose until the animator is seen again or <see cref="WritePose"/> is called.
    /// </summary>
    public bool PoseCulled => poseCulled;

    /// <summary>True once the controller is bound to the joints.</summary>
    public bool IsBound => bound;

    /// <summary>Number of layers of the bound controller (0 when none).</summary>
    public int LayerCount => layers.Length;

    /// <summary>The id of a parameter or state name: a 32-bit FNV-1a hash of its characters. Compute once, reuse.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint hash = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    protected override void Awake()
    {
        if (controller is not null && !bound) Bind();
    }

    protected override void OnEnable()
    {
        if (registered) return;
        GameObject.Scene?.GetSystem<AnimationSystem>().Register(this);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        GameObject.Scene?.FindSystem<AnimationSystem>()?.Unregister(this);
        registered = false;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            GameObject.ComponentAdded -= OnComponentsChanged;
            GameObject.ComponentRemoved -= OnComponentsChanged;
            subscribed = false;
        }
    }

    /// <summary>
    /// Finds the joints again by name and takes their current local pose as the rest pose; playback
    /// restarts from the default states with default parameters.
    /// </summary>
    public void Rebind()
    {
        if (bound) RestoreRestPose();
        bound = false;
        if (controller is not null) Bind();
    }

    private void Bind()
    {
        var c = controller!;
        c.Compile();
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        CollectJoints(Transform, byName);
        int n = c.Joints.Count;
        joints = new Transform?[n];
        restRotation = new Quaternion[n];
        restPosition = new Vector3[n];
        for (int j = 0; j < n; j++)
        {
            byName.TryGetValue(c.Joints[j], out var t);
            joints[j] = t;
            restRotation[j] = t?.LocalRotation ?? Quaternion.Identity;
            restPosition[j] = t?.LocalPosition ?? Vector3.Zero;
        }
        AllocatePose(n);
        AllocateParameters(c);
        layers = new LayerPlayback[c.Layers.Count];
        for (int l = 0; l < layers.Length; l++) layers[l] = new LayerPlayback(c.Layers[l], c.Joints);
        behaviours = new StateMachineBehaviour[c.AllStates.Count][];
        for (int s = 0; s < behaviours.Length; s++)
        {
            var factories = c.AllStates[s].BehaviourFactories;
            var list = new StateMachineBehaviour[factories.Count];
            for (int i = 0; i < list.Length; i++) list[i] = factories[i]();
            behaviours[s] = list;
        }
        if (!subscribed)
        {
            GameObject.ComponentAdded += OnComponentsChanged;
            GameObject.ComponentRemoved += OnComponentsChanged;
            subscribed = true;
        }
        receiversDirty = true;
        attachmentsKnown = false;
        poseCulled = false;
        bound = true;
        for (int l = 0; l < layers.Length; l++) CallEnter(layers[l].Current, l, 0f);
    }

    // Out of view, with culling on and nothing hung from the joints.
    private bool IsCulled(Rendering.IViewVolume? view)
    {
        if (view is null || CullingMode == AnimatorCullingMode.AlwaysAnimate || HoldsAttachments()) return false;
        if (ReferenceEquals(view, Rendering.ViewVolume.Nothing)) return true;
        var world = Transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(CullingCenter, world);
        float s2 = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return !view.Sees(centre, CullingRadius * MathF.Sqrt(s2));
    }

    // Looked at again only after some object anywhere was re-parented or given a component.
    private bool HoldsAttachments()
    {
        int changes = GameObject.StructureChanges;
        if (attachmentsKnown && changes == attachmentsSeenAt) return holdsAttachments;
        attachmentsKnown = true;
        attachmentsSeenAt = changes;
        holdsAttachments = false;
        for (int j = 0; j < joints.Length && !holdsAttachments; j++)
        {
            var t = joints[j];
            if (t is null || t.IsDestroyed) continue;
            for (int c = 0; c < t.ChildCount && !holdsAttachments; c++) holdsAttachments = CarriesComponents(t.GetChild(c));
        }
        return holdsAttachments;
    }

    // True when t or something below it (short of the animated joints, looked at on their own) has a
    // component besides its transform. Bare objects (a hold point) read nothing.
    private bool CarriesComponents(Transform t)
    {
        if (IsJoint(t)) return false;
        if (t.GameObject.Components.Count > 1) return true;
        for (int c = 0; c < t.ChildCount; c++)
            if (CarriesComponents(t.GetChild(c))) return true;
        return false;
    }

    private bool IsJoint(Transform t)
    {
        for (int j = 0; j < joints.Length; j++)
            if (joints[j] == t) return true;
        return false;
    }

    private static void CollectJoints(Transform t, Dictionary<string, Transform> byName)
    {
        byName.TryAdd(t.GameObject.Name, t);
        for (int i = 0; i < t.ChildCount; i++) CollectJoints(t.GetChild(i), byName);
    }

    private void RestoreRestPose()
    {
        for (int j = 0; j < joints.Length; j++)
        {
            var t = joints[j];
            if (t is null || t.IsDestroyed) continue;
            t.LocalRotation = restRotation[j];
            t.LocalPosition = restPosition[j];
        }
    }

    private bool EnsureBound()
    {
        if (!bound && controller is not null) Bind();
        return bound;
    }

    /// <summary>The hook of type <typeparamref name="T"/> placed on any state, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureBound()) return null;
        for (int s = 0; s < behaviours.Length; s++)
            for (int i = 0; i < behaviours[s].Length; i++)
                if (behaviours[s][i] is T found) return found;
        return null;
    }

    /// <summary>The joint transform the controller addresses as <paramref name="jointName"/>, or null.</summary>
    public Transform? GetJoint(string jointName)
    {
        if (!EnsureBound()) return null;
        for (int j = 0; j < joints.Length; j++)
            if (controller!.Joints[j] == jointName) return joints[j];
        return null;
    }
}
