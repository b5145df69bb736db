using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Lays the faces of merged static geometry out flat in a light texture, so how much sun reaches
/// each point can be worked out once at load and read back with one look-up. Triangles that share
/// an edge and a plane form a chart, drawn to scale with a texel of border all round (read by the
/// texture's blending at the chart's edge, and baked on the chart's plane like the rest). Faces too
/// small to show a shadow edge, and faces turned from the sun (which it never lights), get one
/// texel read at its centre. Vertices shared by two charts are doubled, since each needs its own place.
/// </summary>
public static class LightmapUnwrapper
{
    /// <summary>Metres of surface per texel: shadow edges come out about this soft.</summary>
    public const float TexelSize = 0.5f;

    /// <summary>Charts whose longest side is shorter than this, in metres, are shaded as a whole.</summary>
    public const float WholeFaceSize = 2f;

    /// <summary>Texels along a chart's longest side at most: the fields around a town are laid out coarser than its streets.</summary>
    public const int MaxChartTexels = 512;

    /// <param name="sun">The way the sunlight travels; charts turned from it are shaded as a whole.</param>
    public static LightmapSheet Unwrap(MeshData mesh, Vector3 sun, int maxSize = 2048, float texelSize = TexelSize)
    {
        if (mesh.TriangleCount == 0)
        {
            return new LightmapSheet(mesh, 1, 1, texelSize, []);
        }

        List<Chart> charts = FindCharts(mesh);
        foreach (Chart chart in charts)
        {
            chart.Unlit = Vector3.Dot(chart.Normal, sun) >= 0f;
        }

        // Coarse enough at the start for the widest chart and for the charts' area, so packing
        // seldom has to begin again with larger texels.
        float widest = 0f, area = 0f;
        foreach (Chart chart in charts)
        {
            Vector2 extent = chart.Size;
            float longest = MathF.Max(extent.X, extent.Y), own = MathF.Max(texelSize, longest / MaxChartTexels);
            widest = MathF.Max(widest, longest / own * texelSize);
            area += chart.Unlit ? 0f : extent.X * extent.Y * (texelSize / own) * (texelSize / own);
        }

        float texel = MathF.Max(texelSize, MathF.Max((widest / (maxSize - 2)) + 1e-4f, MathF.Sqrt(area / (0.7f * maxSize * maxSize))));
        while (true)
        {
            if (TryPack(charts, texel, maxSize, out int width, out int height))
            {
                return Build(mesh, charts, texel, width, height);
            }

            texel *= 1.25f;
        }
    }

    private static List<Chart> FindCharts(MeshData mesh)
    {
        int triangles = mesh.TriangleCount;
        int[] indices = mesh.Indices;
        var planes = new Plane[triangles];
        for (int t = 0; t < triangles; t++)
        {
            planes[t] = PlaneOf(mesh, indices[t * 3], indices[(t * 3) + 1], indices[(t * 3) + 2]);
        }

        // Triangles sharing a corner and a plane join one chart. Each vertex remembers the first
        // triangle seen using it, which keeps this to plain arrays for meshes of any size.
        var parent = new int[triangles];
        var firstUser = new int[mesh.VertexCount];
        Array.Fill(firstUser, -1);
        for (int t = 0; t < triangles; t++)
        {
            parent[t] = t;
            for (int corner = 0; corner < 3; corner++)
            {
                int v = indices[(t * 3) + corner];
                int other = firstUser[v];
                if (other < 0)
                {
                    firstUser[v] = t;
                }
                else if (SamePlane(planes[t], planes[other]))
                {
                    parent[Find(parent, t)] = Find(parent, other);
                }
            }
        }

        var byRoot = new Chart?[triangles];
        var charts = new List<Chart>();
        for (int t = 0; t < triangles; t++)
        {
            int root = Find(parent, t);
            Chart? chart = byRoot[root];
            if (chart is null)
            {
                chart = new Chart(planes[root].Normal, planes[root].D);
                byRoot[root] = chart;
                charts.Add(chart);
            }

            chart.Triangles.Add(t);
            for (int corner = 0; corner < 3; corner++)
            {
                chart.Include(mesh.Positions[indices[(t * 3) + corner]]);
            }
        }

        return charts;
    }

    /// <summary>Shelves of charts, tallest first, in a sheet as narrow as the area allows.</summary>
    private static bool TryPack(List<Chart> charts, float texel, int maxSize, out int width, out int height)
    {
        long area = 0;
        int widest = 1;
        foreach (Chart chart in charts)
        {
            chart.Measure(texel);
            area += (long)chart.Cells.X * chart.Cells.Y;
            widest = Math.Max(widest, chart.Cells.X);
        }

        width = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(area * 1.1f)), widest, maxSize);
        height = 0;
        if (widest > maxSize || area > (long)maxSize * maxSize)
        {
            return false;
        }

        charts.Sort(static (a, b) => b.Cells.Y != a.Cells.Y ? b.Cells.Y.CompareTo(a.Cells.Y) : b.Cells.X.CompareTo(a.Cells.X));
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (Chart chart in charts)
        {
            if (x + chart.Cells.X > width)
            {
                shelfTop += shelfHeight;
                (x, shelfHeight) = (0, 0);
            }

            chart.Origin = new LightmapTexel(x, shelfTop);
            x += chart.Cells.X;
            shelfHeight = Math.Max(shelfHeight, chart.Cells.Y);
        }

        height = shelfTop + shelfHeight;
        return height <= maxSize;
    }

    private static LightmapSheet Build(MeshData mesh, List<Chart> charts, float texel, int width, int height)
    {
        int[] indices = mesh.Indices;
        var chartOfTriangle = new int[mesh.TriangleCount];
        for (int c = 0; c < charts.Count; c++)
        {
            foreach (int t in charts[c].Triangles)
            {
                chartOfTriangle[t] = c;
            }
        }

        var positions = new List<Vector3>(mesh.VertexCount);
        var normals = new List<Vector3>(mesh.VertexCount);
        var uvs = new List<Vector2>(mesh.VertexCount);
        var lightUvs = new List<Vector2>(mesh.VertexCount);
        List<Color>? colors = mesh.Colors is null ? null : new List<Color>(mesh.VertexCount);
        var newIndices = new int[indices.Length];
        var size = new Vector2(width, height);

        // A vertex goes where its first chart puts it; one used by a second chart as well is doubled.
        var placedChart = new int[mesh.VertexCount];
        var placedAt = new int[mesh.VertexCount];
        Array.Fill(placedChart, -1);
        Dictionary<long, int>? doubled = null;
        for (int i = 0; i < indices.Length; i++)
        {
            int source = indices[i], c = chartOfTriangle[i / 3];
            int target;
            if (placedChart[source] == c)
            {
                target = placedAt[source];
            }
            else if (placedChart[source] < 0)
            {
                (placedChart[source], placedAt[source]) = (c, target = Add(source, c));
            }
            else
            {
                doubled ??= [];
                long key = ((long)c << 32) | (uint)source;
                if (!doubled.TryGetValue(key, out target))
                {
                    target = Add(source, c);
                    doubled[key] = target;
                }
            }

            newIndices[i] = target;
        }

        int Add(int source, int c)
        {
            positions.Add(mesh.Positions[source]);
            normals.Add(mesh.Normals[source]);
            uvs.Add(mesh.Uvs[source]);
            colors?.Add(mesh.Colors![source]);
            lightUvs.Add(charts[c].TexelOf(mesh.Positions[source]) / size);
            return positions.Count - 1;
        }

        var laid = new MeshData([.. positions], [.. normals], [.. uvs], newIndices, colors is null ? null : [.. colors], [.. lightUvs]);
        return new LightmapSheet(laid, width, height, texel, [.. charts.Select(c => c.Quad())]);
    }

    private static Plane PlaneOf(MeshData mesh, int a, int b, int c)
    {
        Vector3 pa = mesh.Positions[a], pb = mesh.Positions[b], pc = mesh.Positions[c];
        Vector3 normal = MathX.NormalizedOrZero(Vector3.Cross(pb - pa, pc - pa));
        if (normal == Vector3.Zero)
        {
            normal = MathX.NormalizedOrZero(mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]);
        }

        return new Plane(normal, Vector3.Dot(normal, pa));
    }

    private static bool SamePlane(Plane a, Plane b) => Vector3.Dot(a.Normal, b.Normal) > 0.9999f && MathF.Abs(a.D - b.D) < 0.001f;

    private static int Find(int[] parent, int t)
    {
        while (parent[t] != t)
        {
            parent[t] = parent[parent[t]];
            t = parent[t];
        }

        return t;
    }

    /// <summary>A flat patch of triangles and its place in the sheet.</summary>
    private sealed class Chart
    {
        private readonly Vector3 _u, _v;
        private readonly float _d;
        private Vector2 _min = new(float.MaxValue), _max = new(float.MinValue);
        private Vector3 _low = new(float.MaxValue), _high = new(float.MinValue);

        public Chart(Vector3 normal, float d)
        {
            Normal = normal == Vector3.Zero ? Vector3.UnitY : normal;
            _d = d;
            Vector3 across = MathF.Abs(Normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
            _u = Vector3.Normalize(Vector3.Cross(across, Normal));
            _v = Vector3.Cross(Normal, _u);
        }

        public Vector3 Normal { get; }

        public List<int> Triangles { get; } = [];

        /// <summary>Metres across the chart along its two axes.</summary>
        public Vector2 Size => _max - _min;

        public Vector3 Middle => (_low + _high) * 0.5f;

        /// <summary>Shaded as a whole: one texel read at its very centre, so nothing around it blends in.</summary>
        public bool Whole { get; private set; }

        /// <summary>Turned from the sun, so never in its light whatever stands in the way.</summary>
        public bool Unlit { get; set; }

        /// <summary>Texels inside the chart (without its border).</summary>
        public LightmapTexel Inside { get; private set; }

        /// <summary>Texels the chart takes in the sheet, border included.</summary>
        public LightmapTexel Cells { get; private set; }

        public LightmapTexel Origin { get; set; }

        public void Include(Vector3 point)
        {
            var flat = new Vector2(Vector3.Dot(point, _u), Vector3.Dot(point, _v));
            _min = Vector2.Min(_min, flat);
            _max = Vector2.Max(_max, flat);
            _low = Vector3.Min(_low, point);
            _high = Vector3.Max(_high, point);
        }

        public void Measure(float texel)
        {
            Vector2 size = Size;
            Whole = Unlit || MathF.Max(size.X, size.Y) < WholeFaceSize;
            texel = MathF.Max(texel, MathF.Max(size.X, size.Y) / MaxChartTexels);
            Inside = Whole ? new LightmapTexel(1, 1) : new LightmapTexel(Math.Max(1, (int)MathF.Ceiling(size.X / texel)), Math.Max(1, (int)MathF.Ceiling(size.Y / texel)));
            Cells = Whole ? Inside : new LightmapTexel(Inside.X + 2, Inside.Y + 2);
        }

        /// <summary>The chart's rectangle, border included, and the surface on its plane it stands for.</summary>
        public LightmapQuad Quad()
        {
            var min = new LightmapTexel(Origin.X, Origin.Y);
            var max = new LightmapTexel(Origin.X + Cells.X, Origin.Y + Cells.Y);
            if (Whole)
            {
                return new LightmapQuad(min, max, Middle, Vector3.Zero, Vector3.Zero, Normal);
            }

            // Texel x stands for the flat coordinate min + (x - origin - 1) * size / inside.
            Vector2 step = Size / new Vector2(Inside.X, Inside.Y);
            Vector2 corner = _min - step;
            Vector3 point = (_u * corner.X) + (_v * corner.Y) + (Normal * _d);
            return new LightmapQuad(min, max, point, _u * step.X, _v * step.Y, Normal);
        }

        /// <summary>Where a point of the chart falls in the sheet, in texels; the chart is stretched to fill its inside exactly.</summary>
        public Vector2 TexelOf(Vector3 point)
        {
            if (Whole)
            {
                return new Vector2(Origin.X + 0.5f, Origin.Y + 0.5f);
            }

            Vector2 size = Vector2.Max(Size, new Vector2(1e-6f));
            var flat = new Vector2(Vector3.Dot(point, _u), Vector3.Dot(point, _v));
            Vector2 along = (flat - _min) / size;
            return new Vector2(Origin.X + 1 + (along.X * Inside.X), Origin.Y + 1 + (along.Y * Inside.Y));
        }
    }

    private readonly record struct Plane(Vector3 Normal, float D);
}
