using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>A clip tied to the objects under one animated root: which pose channel each curve writes.</summary>
internal sealed class ClipBinding
{
    private readonly int[] _channels;

    private ClipBinding(AnimationClip clip, int[] channels)
    {
        Clip = clip;
        _channels = channels;
    }

    public AnimationClip Clip { get; }

    /// <summary>Binds every curve; curves whose object is missing are left out with one warning.</summary>
    public static ClipBinding Bind(AnimationClip clip, Transform root, PoseMixer mixer)
    {
        clip.EnsurePrepared();
        var channels = new int[clip.Curves.Count];
        for (int i = 0; i < channels.Length; i++)
        {
            ClipCurve curve = clip.Curves[i];
            channels[i] = -1;
            if (curve.IsRootMotion)
            {
                continue;
            }

            Transform? target = Resolve(root, curve.Path);
            if (target is null)
            {
                Log.Warning($"Clip '{clip.Name}' on '{root.SceneObject.Name}': nothing at '{curve.Path}'");
                continue;
            }

            channels[i] = mixer.ChannelFor(target, KindOf(curve.Property));
        }

        return new ClipBinding(clip, channels);
    }

    /// <summary>The object at the path below the root, or else the first descendant whose path ends with it.</summary>
    public static Transform? Resolve(Transform root, string path)
    {
        Transform? exact = root.Find(path);
        if (exact is not null)
        {
            return exact;
        }

        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 0 ? null : FindSuffix(root, root, parts);
    }

    private static Transform? FindSuffix(Transform root, Transform node, string[] parts)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            if (EndsWith(root, child, parts))
            {
                return child;
            }

            Transform? below = FindSuffix(root, child, parts);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }

    private static bool EndsWith(Transform root, Transform node, string[] parts)
    {
        Transform? current = node;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (current is null || ReferenceEquals(current, root) || current.SceneObject.Name != parts[i])
            {
                return false;
            }

            current = current.Parent;
        }

        return true;
    }

    private static PoseChannelKind KindOf(CurveProperty property) => property switch
    {
        CurveProperty.Position => PoseChannelKind.Position,
        CurveProperty.Scale => PoseChannelKind.Scale,
        CurveProperty.Active => PoseChannelKind.Active,
        _ => PoseChannelKind.Rotation,
    };

    /// <summary>Adds the clip's pose at a play time (wrapped by the clip) to the mixer's current layer.</summary>
    public void Sample(PoseMixer mixer, float playTime, float weight)
    {
        SampleAt(mixer, Clip.LocalTime(playTime), weight);
    }

    /// <summary>Adds the clip's pose at a time already within the clip.</summary>
    public void SampleAt(PoseMixer mixer, float time, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        List<ClipCurve> curves = Clip.Curves;
        for (int i = 0; i < _channels.Length; i++)
        {
            int channel = _channels[i];
            if (channel < 0)
            {
                continue;
            }

            ClipCurve curve = curves[i];
            switch (curve.Property)
            {
                case CurveProperty.Rotation:
                    mixer.AddRotation(channel, curve.SampleRotation(time), weight);
                    break;
                case CurveProperty.EulerAngles:
                    mixer.AddRotation(channel, Rotations.Euler(curve.SampleVector(time)), weight);
                    break;
                case CurveProperty.Active:
                    mixer.AddFlag(channel, curve.SampleFlag(time), weight);
                    break;
                default:
                    mixer.AddVector(channel, curve.SampleVector(time), weight);
                    break;
            }
        }
    }

    /// <summary>Adds the root motion between two play times to the mixer's current layer.</summary>
    public void SampleRoot(PoseMixer mixer, float from, float to, float weight)
    {
        if (weight <= 0f || !Clip.HasRootMotion)
        {
            return;
        }

        Clip.RootDelta(from, to, out var move, out var turn);
        mixer.AddRoot(move, turn, weight);
    }
}
