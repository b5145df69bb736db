using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// Lays the faces of merged static geometry out flat in a light texture, so how much sun reaches
/// each point can be worked out once at load and read back with one look-up. Triangles that share
/// an edge and a plane form a chart, drawn to scale with a texel of border all round (read by the
/// texture's blending at the chart's edge); faces too small to show a shadow edge get one texel
/// read at its centre. Vertices shared by two charts are doubled, since each needs its own place.
/// </summary>
public static class LightmapUnwrapper
{
    /// <summary>Metres of surface per texel: shadow edges come out about this soft.</summary>
    public const float TexelSize = 0.4f;

    /// <summary>Charts whose longest side is shorter than this, in metres, are shaded as a whole.</summary>
    public const float WholeFaceSize = 1.2f;

    public static LightmapSheet Unwrap(MeshData mesh, int maxSize = 2048, float texelSize = TexelSize)
    {
        if (mesh.TriangleCount == 0)
        {
            return new LightmapSheet(mesh, 1, 1, texelSize, []);
        }

        List<Chart> charts = FindCharts(mesh);
        float texel = MathF.Max(texelSize, (charts.Max(c => MathF.Max(c.Size.X, c.Size.Y)) / (maxSize - 2)) + 1e-4f);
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

        // Triangles sharing an edge and a plane join one chart.
        var parent = new int[triangles];
        for (int t = 0; t < triangles; t++)
        {
            parent[t] = t;
        }

        var edges = new Dictionary<long, int>(triangles * 2);
        for (int t = 0; t < triangles; t++)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                int a = indices[(t * 3) + corner], b = indices[(t * 3) + ((corner + 1) % 3)];
                long key = ((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b);
                if (!edges.TryAdd(key, t) && SamePlane(planes[t], planes[edges[key]]))
                {
                    parent[Find(parent, t)] = Find(parent, edges[key]);
                }
            }
        }

        var byRoot = new Dictionary<int, Chart>();
        var charts = new List<Chart>();
        for (int t = 0; t < triangles; t++)
        {
            int root = Find(parent, t);
            if (!byRoot.TryGetValue(root, out Chart? chart))
            {
                chart = new Chart(planes[root].Normal);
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
        var placed = new Dictionary<long, int>(mesh.VertexCount);
        var size = new Vector2(width, height);
        for (int i = 0; i < indices.Length; i++)
        {
            int source = indices[i], c = chartOfTriangle[i / 3];
            long key = ((long)c << 32) | (uint)source;
            if (!placed.TryGetValue(key, out int target))
            {
                target = positions.Count;
                placed[key] = target;
                positions.Add(mesh.Positions[source]);
                normals.Add(mesh.Normals[source]);
                uvs.Add(mesh.Uvs[source]);
                colors?.Add(mesh.Colors![source]);
                lightUvs.Add(charts[c].TexelOf(mesh.Positions[source]) / size);
            }

            newIndices[i] = target;
        }

        var samples = new List<LightmapSample>();
        foreach (Chart chart in charts)
        {
            if (chart.Whole)
            {
                samples.Add(new LightmapSample(chart.Origin, chart.Middle, chart.Normal));
            }
        }

        var laid = new MeshData([.. positions], [.. normals], [.. uvs], newIndices, colors is null ? null : [.. colors], [.. lightUvs]);
        return new LightmapSheet(laid, width, height, texel, samples);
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
        private Vector2 _min = new(float.MaxValue), _max = new(float.MinValue);
        private Vector3 _low = new(float.MaxValue), _high = new(float.MinValue);

        public Chart(Vector3 normal)
        {
            Normal = normal == Vector3.Zero ? Vector3.UnitY : normal;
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
            Whole = MathF.Max(size.X, size.Y) < WholeFaceSize;
            Inside = Whole ? new LightmapTexel(1, 1) : new LightmapTexel(Math.Max(1, (int)MathF.Ceiling(size.X / texel)), Math.Max(1, (int)MathF.Ceiling(size.Y / texel)));
            Cells = Whole ? Inside : new LightmapTexel(Inside.X + 2, Inside.Y + 2);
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
