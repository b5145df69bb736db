/*
 * Builds a pose from weighted samples in a fixed order of calls: BeginFrame, then for each layer
 * BeginLayer, the Add methods and EndLayer, and last Apply. The Add methods only sum into a
 * channel's layer fields; EndLayer turns those sums into a value and merges it with the result of
 * the layers below. Nothing reaches a transform until Apply. Root motion runs beside the channels
 * through the same layers and is left in RootMove and RootTurn for the caller to read. Callers
 * address channels by index, and an index holds until Clear.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// Blends weighted clip samples into one pose, layer by layer, and writes it to the transforms.
/// Channels are made when clips are bound; a frame of mixing allocates nothing.
/// </summary>
internal sealed class PoseMixer
{
    // Bindings hold indices of this mixer's channels, so they are kept, and forgotten, with them.
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    /// <summary>
    /// Only the first _count slots are in use. The elements are structs, so code that changes one
    /// takes it by ref or through the array.
    /// </summary>
    private PoseChannel[] _channels = new PoseChannel[16];
    private int _count;
    private Vector3 _layerMove, _layerTurn;
    private float _layerRootWeight;

    /// <summary>Root motion of the frame, in the animated root's own axes.</summary>
    public Vector3 RootMove { get; private set; }

    /// <summary>Root turn of the frame as Euler degrees.</summary>
    public Vector3 RootTurn { get; private set; }

    /// <summary>
    /// Returns the existing channel for the same transform and property, so clips that animate it
    /// share one sum. A new channel reads its rest value here, before any mixed pose is written
    /// through it.
    /// </summary>
    public int ChannelFor(Transform target, PoseChannelKind kind)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_channels[i].Target, target) && _channels[i].Kind == kind)
            {
                return i;
            }
        }

        if (_count == _channels.Length)
        {
            // Growing moves the channels to a new array: indices stay good, but a ref taken
            // earlier would still point into the old one.
            Array.Resize(ref _channels, _count * 2);
        }

        _channels[_count] = new PoseChannel { Target = target, Kind = kind, Rest = Read(target, kind) };
        return _count++;
    }

    /// <summary>The clip tied to the objects under <paramref name="root"/>, bound on first use.</summary>
    public ClipBinding BindingFor(AnimationClip clip, Transform root)
    {
        // The clip alone is the key, so root matters only on the first call; binding the clip to
        // another root needs Clear first.
        if (!_bindings.TryGetValue(clip, out ClipBinding? binding))
        {
            binding = ClipBinding.Bind(clip, root, this);
            _bindings[clip] = binding;
        }

        return binding;
    }

    /// <summary>Forgets every channel and binding, so the next bindings take the transforms' present pose as rest.</summary>
    public void Clear()
    {
        Array.Clear(_channels, 0, _count);
        _count = 0;
        _bindings.Clear();
    }

    public void BeginFrame()
    {
        for (int i = 0; i < _count; i++)
        {
            // Final may keep last frame's value, because it is read only while HasFinal is set.
            _channels[i].HasFinal = false;
        }

        RootMove = Vector3.Zero;
        RootTurn = Vector3.Zero;
    }

    public void BeginLayer()
    {
        for (int i = 0; i < _count; i++)
        {
            _channels[i].LayerSum = Vector4.Zero;
            _channels[i].LayerWeight = 0f;
        }

        _layerMove = Vector3.Zero;
        _layerTurn = Vector3.Zero;
        _layerRootWeight = 0f;
    }

    public void AddVector(int channel, Vector3 value, float weight)
    {
        ref PoseChannel c = ref _channels[channel];
        c.LayerSum += new Vector4(value, 0f) * weight;
        c.LayerWeight += weight;
    }

    public void AddRotation(int channel, Quaternion value, float weight)
    {
        ref PoseChannel c = ref _channels[channel];
        var q = new Vector4(value.X, value.Y, value.Z, value.W);

        // Keep every sample on the same side of the rotation sphere so the sum is a fair average.
        Vector4 reference = c.LayerWeight > 0f ? c.LayerSum : c.Rest;
        // q and -q are the same rotation, yet at equal weights they would sum to zero. The first
        // sample of a layer is compared with the rest value, later ones with the running sum.
        if (Vector4.Dot(reference, q) < 0f)
        {
            q = -q;
        }

        c.LayerSum += q * weight;
        c.LayerWeight += weight;
    }

    /// <summary>
    /// Flags are averaged as 0 or 1 and decided in Apply: true at 0.6 and false at 0.4 give 0.6,
    /// which is active.
    /// </summary>
    public void AddFlag(int channel, bool value, float weight) =>
        AddVector(channel, new Vector3(value ? 1f : 0f, 0f, 0f), weight);

    public void AddRoot(Vector3 move, Vector3 turn, float weight)
    {
        _layerMove += move * weight;
        _layerTurn += turn * weight;
        _layerRootWeight += weight;
    }

    public void EndLayer(LayerBlend blend, float layerWeight)
    {
        for (int i = 0; i < _count; i++)
        {
            ref PoseChannel c = ref _channels[i];
            if (c.LayerWeight <= 0f)
            {
                // A channel this layer did not sample keeps what the layers below gave it.
                continue;
            }

            bool rotation = c.Kind == PoseChannelKind.Rotation;
            Vector4 value;
            switch (blend)
            {
                case LayerBlend.Base:
                    // Rest fills the missing weight: a sample of 8 at weight 0.25 over a rest of 4
                    // gives 2 + 4 * 0.75 = 5. From a weight of 1 up, the plain average is taken.
                    value = c.LayerWeight >= 1f ? c.LayerSum / c.LayerWeight : c.LayerSum + (Aligned(c.Rest, c.LayerSum, rotation) * (1f - c.LayerWeight));
                    c.Final = Normalised(value, rotation);
                    c.HasFinal = true;
                    break;
                case LayerBlend.Normalized:
                    c.Final = Normalised(c.LayerSum / c.LayerWeight, rotation);
                    c.HasFinal = true;
                    break;
                default:
                    // Half-covered states in a layer of weight 0.5 give 0.25, so the pose moves a
                    // quarter of the way from the value below.
                    float cover = MathF.Min(c.LayerWeight, 1f) * layerWeight;
                    if (cover <= 0f)
                    {
                        continue;
                    }

                    Vector4 below = c.HasFinal ? c.Final : c.Rest;
                    Vector4 layer = Normalised(c.LayerSum / c.LayerWeight, rotation);
                    c.Final = rotation ? Slerp(below, layer, cover) : Vector4.Lerp(below, layer, cover);
                    c.HasFinal = true;
                    break;
            }
        }

        if (_layerRootWeight > 0f)
        {
            if (blend == LayerBlend.Override)
            {
                float cover = MathF.Min(_layerRootWeight, 1f) * layerWeight;
                // An override layer without root samples never gets here, so the motion from below
                // stands.
                RootMove = Vector3.Lerp(RootMove, _layerMove / _layerRootWeight, cover);
                RootTurn = Vector3.Lerp(RootTurn, _layerTurn / _layerRootWeight, cover);
            }
            else
            {
                // Uncovered weight means standing still, not a rest movement.
                float scale = blend == LayerBlend.Normalized || _layerRootWeight > 1f ? 1f / _layerRootWeight : 1f;
                // With a summed move of 1 at weight 0.5, a base layer yields 1 and a normalized
                // one 2.
                RootMove = _layerMove * scale;
                RootTurn = _layerTurn * scale;
            }
        }
    }

    /// <summary>Writes the channels that some layer covered this frame; the rest keep whatever they hold.</summary>
    public void Apply()
    {
        for (int i = 0; i < _count; i++)
        {
            ref PoseChannel c = ref _channels[i];
            // Objects can be destroyed while their channels remain, so dead targets are passed
            // over.
            if (!c.HasFinal || !c.Target.IsAlive)
            {
                continue;
            }

            Transform t = c.Target;
            Vector4 v = c.Final;
            switch (c.Kind)
            {
                case PoseChannelKind.Position:
                    var position = new Vector3(v.X, v.Y, v.Z);
                    // The setter runs only when the value changes, so a held pose causes no
                    // transform writes.
                    if (t.LocalPosition != position)
                    {
                        t.LocalPosition = position;
                    }

                    break;
                case PoseChannelKind.Scale:
                    var scale = new Vector3(v.X, v.Y, v.Z);
                    if (t.LocalScale != scale)
                    {
                        t.LocalScale = scale;
                    }

                    break;
                case PoseChannelKind.Rotation:
                    var rotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    if (t.LocalRotation != rotation)
                    {
                        t.LocalRotation = rotation;
                    }

                    break;
                default:
                    t.SceneObject.SetActive(v.X >= 0.5f);
                    break;
            }
        }
    }

    /// <summary>
    /// The component layout here must match the one Apply unpacks.
    /// </summary>
    private static Vector4 Read(Transform t, PoseChannelKind kind) => kind switch
    {
        PoseChannelKind.Position => new Vector4(t.LocalPosition, 0f),
        PoseChannelKind.Scale => new Vector4(t.LocalScale, 0f),
        PoseChannelKind.Rotation => new Vector4(t.LocalRotation.X, t.LocalRotation.Y, t.LocalRotation.Z, t.LocalRotation.W),
        _ => new Vector4(t.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f),
    };

    private static Vector4 Aligned(Vector4 value, Vector4 reference, bool rotation) =>
        rotation && Vector4.Dot(value, reference) < 0f ? -value : value;

    private static Vector4 Normalised(Vector4 value, bool rotation)
    {
        if (!rotation)
        {
            return value;
        }

        float length = value.Length();
        // Opposed rotations can cancel to almost nothing; identity then stands in for a division
        // by near zero.
        return length > 1e-8f ? value / length : new Vector4(0f, 0f, 0f, 1f);
    }

    /// <summary>
    /// Quaternion.Slerp takes the shorter arc itself, so the inputs need no sign alignment, only
    /// unit length.
    /// </summary>
    private static Vector4 Slerp(Vector4 a, Vector4 b, float t)
    {
        Quaternion q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }
}
