using CityBus.Engine.Rendering;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The merged meshes of moving things' still parts on the graphics card (see <see cref="RigidBatcher"/>),
/// merged again only when a group's members change, and the renderers left to draw one by one.
/// </summary>
internal sealed class RigidBatchSet : IDisposable
{
    /// <summary>
    /// Groups merged in one frame at the most: when a stop's passengers or a level's buses appear at
    /// once, the rest are drawn part by part for a frame or two instead of stalling the frame.
    /// </summary>
    public const int MergesPerFrame = 3;

    private readonly RigidBatcher _batcher = new();
    private readonly List<MeshRenderer> _loose = [];
    private bool _waited;
    private readonly Dictionary<RigidBatch, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _merged = [];
    private readonly List<RigidBatch> _gone = [];
    private int _frame;

    /// <summary>Moving renderers drawn one by one this frame.</summary>
    public List<MeshRenderer> Loose => _waited ? _loose : _batcher.Loose;

    /// <summary>This frame's merged groups.</summary>
    public List<Entry> Merged => _merged;

    public void Update(List<MeshRenderer> moving)
    {
        _frame++;
        _batcher.Update(moving);
        _merged.Clear();
        _waited = false;
        int mergesLeft = MergesPerFrame;
        foreach (RigidBatch batch in _batcher.Batches)
        {
            if (!_entries.TryGetValue(batch, out Entry? entry))
            {
                entry = new Entry(batch);
                _entries[batch] = entry;
            }

            if (entry.NeedsMerge && mergesLeft == 0)
            {
                // The batcher's own loose list is copied only in a frame where some group waits.
                if (!_waited)
                {
                    _loose.Clear();
                    _loose.AddRange(_batcher.Loose);
                    _waited = true;
                }

                entry.Wait(_frame);
                _loose.AddRange(batch.Members);
                continue;
            }

            mergesLeft -= entry.NeedsMerge ? 1 : 0;
            entry.Refresh(_frame);
            _merged.Add(entry);
        }

        _gone.Clear();
        foreach ((RigidBatch batch, Entry entry) in _entries)
        {
            if (entry.Seen != _frame)
            {
                entry.Dispose();
                _gone.Add(batch);
            }
        }

        foreach (RigidBatch batch in _gone)
        {
            _entries.Remove(batch);
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
        {
            entry.Dispose();
        }

        _entries.Clear();
        _merged.Clear();
    }

    /// <summary>One group's merged mesh, in the space of the transform it rides on, and what draws it.</summary>
    internal sealed class Entry(RigidBatch batch) : IDisposable
    {
        private int _version = -1;

        public RigidBatch Batch { get; } = batch;

        /// <summary>White, so the members' colours in the vertices show, and the rest from the group's look.</summary>
        public Material Material { get; } = batch.Key.Look.ToMaterial();

        public GpuMesh? Mesh { get; private set; }

        public int Seen { get; private set; }

        /// <summary>Whether the group's members changed since its mesh was merged (or it has none yet).</summary>
        public bool NeedsMerge => _version != Batch.Version;

        /// <summary>Kept, unmerged, while its members are drawn one by one this frame.</summary>
        public void Wait(int frame) => Seen = frame;

        public void Refresh(int frame)
        {
            Seen = frame;
            if (_version != Batch.Version)
            {
                _version = Batch.Version;
                Mesh?.Dispose();
                Mesh = new GpuMesh(Batch.Merge());
            }
        }

        public void Dispose()
        {
            Mesh?.Dispose();
            Mesh = null;
        }
    }
}
