using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Merges static geometry into few meshes: renderers on objects marked static, with an opaque
/// material, are grouped by look (the material but for its colour), layer, a square of the ground
/// (so far-away squares can be culled) and shadow casting; each group's triangles are moved into
/// world space, coloured by their material, and joined in parts of at most <see cref="MaxVertices"/>
/// vertices.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Side of the ground squares, in metres: a few city blocks, so a street needs few draws yet far squares are skipped.</summary>
    public const float CellSize = 128f;

    /// <summary>Vertices per merged part: the most 16-bit indices can reach.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>The colour of surfaces without a material.</summary>
    public static readonly Color NoMaterialColor = new(0.8f, 0.8f, 0.8f);

    /// <summary>Transparent surfaces stay out: they must be sorted one by one against everything else.</summary>
    public static bool CanMerge(MeshRenderer renderer) =>
        renderer.SceneObject.IsStatic && renderer.Mesh is not null && renderer.Material is not { Transparent: true };

    public static StaticBatchKey KeyOf(MeshRenderer renderer)
    {
        Matrix4x4 world = renderer.Transform.LocalToWorld;
        MeshData mesh = renderer.Mesh!.Data;
        Vector3 center = Vector3.Transform(mesh.Center, world);
        return new StaticBatchKey(StaticBatchLook.Of(renderer.Material), renderer.SceneObject.Layer, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), renderer.CastShadows, renderer.ReceiveShadows);
    }

    /// <summary>Groups the mergeable renderers, keeping their order within each group.</summary>
    public static Dictionary<StaticBatchKey, List<MeshRenderer>> Group(IEnumerable<MeshRenderer> renderers)
    {
        var groups = new Dictionary<StaticBatchKey, List<MeshRenderer>>();
        foreach (MeshRenderer renderer in renderers)
        {
            if (!CanMerge(renderer))
            {
                continue;
            }

            StaticBatchKey key = KeyOf(renderer);
            if (!groups.TryGetValue(key, out List<MeshRenderer>? members))
            {
                members = [];
                groups[key] = members;
            }

            members.Add(renderer);
        }

        return groups;
    }

    /// <summary>The world-space triangles of a group, coloured by their materials, in parts small enough for 16-bit indices.</summary>
    public static List<MeshData> Merge(IReadOnlyList<MeshRenderer> members)
    {
        var parts = new List<MeshData>();
        var builder = new MeshBuilder(1024);
        foreach (MeshRenderer renderer in members)
        {
            MeshData mesh = renderer.Mesh!.Data;
            if (mesh.TriangleCount == 0)
            {
                continue;
            }

            Color color = (renderer.Material?.Color ?? NoMaterialColor).WithAlpha(1f);
            if (mesh.VertexCount > MaxVertices)
            {
                // Too big to share a part with anything; the upload splits it further.
                var alone = new MeshBuilder(mesh.VertexCount);
                alone.Append(mesh, renderer.Transform.LocalToWorld, color);
                parts.Add(alone.Build());
                continue;
            }

            if (builder.VertexCount + mesh.VertexCount > MaxVertices)
            {
                parts.Add(builder.Build());
                builder.Clear();
            }

            builder.Append(mesh, renderer.Transform.LocalToWorld, color);
        }

        if (builder.IndexCount > 0)
        {
            parts.Add(builder.Build());
        }

        return parts;
    }
}
