using System.Numerics;
using CityBus.Engine.Rendering;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The merged static geometry on the graphics card, and the renderers left to draw one by one.
/// Groups are rebuilt only when their members change: a renderer enabled or disabled, or a
/// member's mesh or material swapped.
/// </summary>
internal sealed class StaticBatchSet : IDisposable
{
    private readonly Dictionary<StaticBatchKey, Batch> _batches = [];
    private readonly List<MeshRenderer> _dynamic = [];
    private List<MeshRenderer> _mergeable = [];
    private List<MeshRenderer> _mergedBefore = [];
    private int _seenVersion = -1;
    private Vector3 _sun;

    // Concrete collection types: the renderer walks these for every camera every frame without allocating.
    public Dictionary<StaticBatchKey, Batch>.ValueCollection Batches => _batches.Values;

    /// <summary>Enabled mesh renderers that are not part of a merged batch.</summary>
    public List<MeshRenderer> Dynamic => _dynamic;

    public int PartCount { get; private set; }

    /// <summary>Changes whenever any batch is rebuilt, so the static shadow map knows to redraw.</summary>
    public int Stamp { get; private set; }

    /// <summary>The box around all merged geometry, in world space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <param name="sun">The way the sunlight travels: parts are laid out for their light texture by it, so all are merged again when it turns.</param>
    public void Update(RenderRegistry registry, Vector3 sun)
    {
        if (sun != _sun)
        {
            _sun = sun;
            Dispose();
            _seenVersion = -1;
            Stamp++;
        }

        bool membersChanged = _seenVersion == -1 || AnyMemberChanged();
        if (registry.MeshRenderers.Version == _seenVersion && !membersChanged)
        {
            return;
        }

        // A renderer switched on or off that is not merged (a walker waking, a passenger getting on)
        // changes only the loose list: the merged groups are looked at again only when their members
        // may have changed.
        _seenVersion = registry.MeshRenderers.Version;
        (_mergeable, _mergedBefore) = (_mergedBefore, _mergeable);
        _mergeable.Clear();
        _dynamic.Clear();
        foreach (MeshRenderer renderer in registry.MeshRenderers)
        {
            (StaticBatcher.CanMerge(renderer) ? _mergeable : _dynamic).Add(renderer);
        }

        if (!membersChanged && SameRenderers(_mergeable, _mergedBefore))
        {
            return;
        }

        Regroup();
    }

    /// <summary>
    /// Merges again the groups whose members changed. Kept apart from <see cref="Update"/>: the
    /// groups its lambdas capture would otherwise be allocated on every call, even when nothing changed.
    /// </summary>
    private void Regroup()
    {
        int before = Stamp;
        Dictionary<StaticBatchKey, List<MeshRenderer>> groups = StaticBatcher.Group(_mergeable);
        foreach (StaticBatchKey gone in _batches.Keys.Where(k => !groups.ContainsKey(k)).ToList())
        {
            _batches[gone].Dispose();
            _batches.Remove(gone);
            Stamp++;
        }

        foreach (var (key, members) in groups)
        {
            if (_batches.TryGetValue(key, out Batch? existing))
            {
                if (existing.Matches(members))
                {
                    continue;
                }

                existing.Dispose();
            }

            _batches[key] = new Batch(key, members, _sun);
            Stamp++;
        }

        if (Stamp != before)
        {
            Summarise();
        }
    }

    private void Summarise()
    {
        PartCount = _batches.Values.Sum(b => b.Parts.Count);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Batch batch in _batches.Values)
        {
            foreach (StaticPart part in batch.Parts)
            {
                min = Vector3.Min(min, part.Mesh.Min);
                max = Vector3.Max(max, part.Mesh.Max);
            }
        }

        Bounds = PartCount > 0 ? (min, max) : (Vector3.Zero, Vector3.Zero);
    }

    public void Dispose()
    {
        foreach (Batch batch in _batches.Values)
        {
            batch.Dispose();
        }

        _batches.Clear();
    }

    private static bool SameRenderers(List<MeshRenderer> now, List<MeshRenderer> before)
    {
        if (now.Count != before.Count)
        {
            return false;
        }

        for (int i = 0; i < now.Count; i++)
        {
            if (!ReferenceEquals(now[i], before[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool AnyMemberChanged()
    {
        foreach (Batch batch in _batches.Values)
        {
            if (batch.MemberChanged())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One group's merged parts, and what its members looked like when they were merged.</summary>
    internal sealed class Batch : IDisposable
    {
        private readonly Member[] _members;

        public Batch(StaticBatchKey key, List<MeshRenderer> members, Vector3 sun)
        {
            Key = key;
            Material = key.Look.ToMaterial();
            _members = [.. members.Select(m => new Member(m))];
            Parts = [.. StaticBatcher.Merge(members).Select(part => new StaticPart(part, key.ReceiveShadows, sun))];
        }

        public StaticBatchKey Key { get; }

        /// <summary>What the batch is drawn with: white (the colours are in the vertices) and the group's look.</summary>
        public Material Material { get; }

        public List<StaticPart> Parts { get; }

        public bool Matches(List<MeshRenderer> members) =>
            members.Count == _members.Length && !MemberChanged() && members.Select((m, i) => ReferenceEquals(m, _members[i].Renderer)).All(same => same);

        public bool MemberChanged()
        {
            foreach (Member member in _members)
            {
                if (member.Changed())
                {
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            foreach (StaticPart part in Parts)
            {
                part.Dispose();
            }

            Parts.Clear();
        }
    }

    /// <summary>A member as it was merged: anything here changing means its group must be merged again.</summary>
    private readonly struct Member(MeshRenderer renderer)
    {
        private readonly Material? _material = renderer.Material;
        private readonly Engine.Core.Color _color = renderer.Material?.Color ?? default;
        private readonly StaticBatchLook _look = StaticBatchLook.Of(renderer.Material);
        private readonly Engine.Rendering.Mesh? _mesh = renderer.Mesh;
        private readonly int _meshVersion = renderer.Mesh?.Version ?? 0;
        private readonly bool _static = renderer.SceneObject.IsStatic;
        private readonly bool _shadows = renderer.CastShadows;
        private readonly bool _shadowed = renderer.ReceiveShadows;

        public MeshRenderer Renderer { get; } = renderer;

        public bool Changed()
        {
            MeshRenderer r = Renderer;
            Material? material = r.Material;
            return !ReferenceEquals(material, _material) || !ReferenceEquals(r.Mesh, _mesh) ||
                   (_mesh is not null && _mesh.Version != _meshVersion) || r.SceneObject.IsStatic != _static || r.CastShadows != _shadows || r.ReceiveShadows != _shadowed ||
                   (material is not null && (material.Color != _color || StaticBatchLook.Of(material) != _look));
        }
    }
}
