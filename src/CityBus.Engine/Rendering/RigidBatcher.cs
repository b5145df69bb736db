using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Merges moving renderers that hold still within the thing they ride on (a bus's panels, lights
/// and windows move with its body; the body moves) into one mesh per look, drawn with the matrix of
/// the transform they ride on: a few draws for a bus instead of one for each part. A renderer rides
/// on the lowest transform of its chain that has ever moved under its parent (its own, for a
/// turning wheel; a door's hinge once it has opened), or on the top of its hierarchy if none has.
/// One whose material or mesh has changed since it was first seen, or that shares its ride with no
/// other, is drawn on its own. So a group is merged again only when something first moves or
/// changes, not each time it stops and starts.
/// </summary>
public sealed class RigidBatcher
{
    /// <summary>Frames between sweeps of the records of transforms and renderers no longer seen.</summary>
    private const int SweepFrames = 600;

    private readonly Dictionary<Transform, Pose> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshRenderer, Look> _looks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RigidBatchKey, RigidBatch> _batches = [];
    private readonly List<RigidBatch> _merged = [];
    private readonly List<MeshRenderer> _loose = [];
    private readonly List<RigidBatchKey> _gone = [];
    private readonly List<Transform> _stalePoses = [];
    private readonly List<MeshRenderer> _staleLooks = [];
    private int _frame;

    /// <summary>Renderers drawn one by one this frame.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>The merged groups; a group's <see cref="RigidBatch.Version"/> changes when its members do.</summary>
    public List<RigidBatch> Batches => _merged;

    /// <summary>Sorts this frame's moving renderers into merged groups and loose ones.</summary>
    public void Update(List<MeshRenderer> moving)
    {
        _frame++;
        _loose.Clear();
        foreach (RigidBatch batch in _batches.Values)
        {
            batch.Pending.Clear();
        }

        foreach (MeshRenderer renderer in moving)
        {
            // Both are followed every frame, so a part settles in both at once.
            Transform ride = RideOf(renderer.Transform);
            bool changed = LookChanged(renderer);
            if (changed || renderer.Mesh is null || renderer.Material is { Transparent: true })
            {
                _loose.Add(renderer);
                continue;
            }

            Vector3 offset = RigidBatch.RideMatrix(renderer.Transform, ride).Translation;
            int cellX = (int)MathF.Floor((offset.X / StaticBatcher.CellSize) + 0.5f), cellZ = (int)MathF.Floor((offset.Z / StaticBatcher.CellSize) + 0.5f);
            var key = new RigidBatchKey(ride, StaticBatchLook.Of(renderer.Material), renderer.SceneObject.Layer, renderer.CastShadows, renderer.ReceiveShadows, cellX, cellZ);
            if (!_batches.TryGetValue(key, out RigidBatch? batch))
            {
                batch = new RigidBatch(key);
                _batches[key] = batch;
            }

            batch.Pending.Add(renderer);
        }

        // A group of one is drawn loose but kept, so a lone part does not make a new group every frame.
        _gone.Clear();
        _merged.Clear();
        foreach (RigidBatch batch in _batches.Values)
        {
            if (batch.Pending.Count < 2 || !batch.Key.Ride.IsAlive)
            {
                _loose.AddRange(batch.Pending);
                if (batch.Pending.Count == 0 || !batch.Key.Ride.IsAlive)
                {
                    _gone.Add(batch.Key);
                }
            }
            else
            {
                batch.Settle();
                _merged.Add(batch);
            }
        }

        foreach (RigidBatchKey key in _gone)
        {
            _batches.Remove(key);
        }

        if (_frame % SweepFrames == 0)
        {
            Sweep();
        }
    }

    /// <summary>The lowest transform of the chain that has moved, or the top of the hierarchy; every link is looked at every frame.</summary>
    private Transform RideOf(Transform transform)
    {
        Transform? ride = null;
        for (Transform t = transform; ; t = t.Parent)
        {
            if (Moved(t))
            {
                ride ??= t;
            }

            if (t.Parent is null)
            {
                return ride ?? t;
            }
        }
    }

    private bool Moved(Transform t)
    {
        Vector3 position = t.LocalPosition, scale = t.LocalScale;
        Quaternion rotation = t.LocalRotation;
        if (!_poses.TryGetValue(t, out Pose pose))
        {
            _poses[t] = new Pose(position, rotation, scale, false, _frame);
            return false;
        }

        if (pose.Seen != _frame)
        {
            bool moved = pose.Moved || position != pose.Position || rotation != pose.Rotation || scale != pose.Scale;
            pose = new Pose(position, rotation, scale, moved, _frame);
            _poses[t] = pose;
        }

        return pose.Moved;
    }

    /// <summary>Whether the renderer's mesh or material (colour and look) has changed since it was first seen.</summary>
    private bool LookChanged(MeshRenderer renderer)
    {
        Material? material = renderer.Material;
        Mesh? mesh = renderer.Mesh;
        var now = new Look(material, material?.Color ?? default, StaticBatchLook.Of(material), mesh, mesh?.Version ?? 0, false, _frame);
        if (!_looks.TryGetValue(renderer, out Look look))
        {
            _looks[renderer] = now;
            return false;
        }

        look = look with { Changed = look.Changed || !look.SameAs(now), Seen = _frame };
        _looks[renderer] = look;
        return look.Changed;
    }

    private void Sweep()
    {
        _stalePoses.Clear();
        foreach ((Transform t, Pose pose) in _poses)
        {
            if (_frame - pose.Seen > SweepFrames)
            {
                _stalePoses.Add(t);
            }
        }

        foreach (Transform t in _stalePoses)
        {
            _poses.Remove(t);
        }

        _staleLooks.Clear();
        foreach ((MeshRenderer r, Look look) in _looks)
        {
            if (_frame - look.Seen > SweepFrames)
            {
                _staleLooks.Add(r);
            }
        }

        foreach (MeshRenderer r in _staleLooks)
        {
            _looks.Remove(r);
        }
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Moved, int Seen);

    private readonly record struct Look(Material? Material, Color Color, StaticBatchLook Batch, Mesh? Mesh, int MeshVersion, bool Changed, int Seen)
    {
        public bool SameAs(Look other) =>
            ReferenceEquals(Material, other.Material) && Color == other.Color && Batch == other.Batch && ReferenceEquals(Mesh, other.Mesh) && MeshVersion == other.MeshVersion;
    }
}
