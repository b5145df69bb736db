using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World.City;

/// <summary>
/// Collects the city's triangles by look and by square of the ground (the same squares the renderer
/// merges static geometry in, so far squares are skipped), then hands them out as a few static
/// objects. Faces are given in the world: a quad's front is where Cross(b - a, c - a) points.
/// </summary>
internal sealed class CityMeshes
{

    /// <summary>A little under the 16-bit limit, so no part has to be split again when it is merged.</summary>
    private const int PartVertices = 60000;

    private readonly Dictionary<(CityLook Look, int X, int Z), List<MeshBuilder>> _parts = [];

    /// <summary>Metres of the ground one repeat of each textured look covers.</summary>
    private static float TextureMetres(CityLook look) => look switch
    {
        CityLook.Asphalt => 6f,
        CityLook.Paving => 2.5f,
        _ => 1f,
    };

    public int VertexCount { get; private set; }

    /// <summary>A quad a, b, c, d in order round its edge, front towards Cross(b - a, c - a).</summary>
    public void Quad(CityLook look, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour)
    {
        MeshBuilder mesh = Builder(look, (a + c) * 0.5f, 4);
        Vector3 normal = MathX.NormalizedOrZero(Vector3.Cross(b - a, c - a));
        int i0 = Vertex(mesh, look, a, normal, colour);
        int i1 = Vertex(mesh, look, b, normal, colour);
        int i2 = Vertex(mesh, look, c, normal, colour);
        int i3 = Vertex(mesh, look, d, normal, colour);
        mesh.AddTriangle(i0, i1, i2);
        mesh.AddTriangle(i0, i2, i3);
    }

    /// <summary>A quad a, b, c, d in order round its edge, its front turned towards <paramref name="facing"/> whichever way round it is given.</summary>
    public void Quad(CityLook look, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color colour, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f)
        {
            (b, d) = (d, b);
        }

        Quad(look, a, b, c, d, colour);
    }

    public void Triangle(CityLook look, Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        MeshBuilder mesh = Builder(look, (a + b + c) / 3f, 3);
        Vector3 normal = MathX.NormalizedOrZero(Vector3.Cross(b - a, c - a));
        mesh.AddTriangle(Vertex(mesh, look, a, normal, colour), Vertex(mesh, look, b, normal, colour), Vertex(mesh, look, c, normal, colour));
    }

    /// <summary>A flat face at height <paramref name="y"/> over a polygon seen from above, facing up whichever way round it is given. The polygon must be star-shaped about its first point.</summary>
    public void Top(CityLook look, ReadOnlySpan<Vector2> polygon, float y, Color colour)
    {
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            Vector3 a = At(polygon[0], y), b = At(polygon[i], y), c = At(polygon[i + 1], y);
            if (Vector3.Cross(b - a, c - a).Y < 0f)
            {
                (b, c) = (c, b);
            }

            Triangle(look, a, b, c, colour);
        }
    }

    /// <summary>An upright face from <paramref name="start"/> to <paramref name="end"/> (ground plane), facing to the right of that direction.</summary>
    public void Wall(CityLook look, Vector2 start, Vector2 end, float bottom, float top, Color colour) =>
        Quad(look, At(start, bottom), At(start, top), At(end, top), At(end, bottom), colour);

    /// <summary>An axis-aligned box; <paramref name="bottom"/> false leaves out the face nobody sees.</summary>
    public void Box(CityLook look, Vector3 min, Vector3 max, Color colour, bool bottom = false)
    {
        Span<BoxFace> faces = stackalloc BoxFace[BoxFaces.Count];
        BoxFaces.Aligned(min, max, faces);
        Faces(look, faces, colour);
        if (bottom)
        {
            Quad(look, min, new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z), colour);
        }
    }

    /// <summary>A box turned <paramref name="yaw"/> degrees about the vertical through its centre.</summary>
    public void Box(CityLook look, Vector3 centre, Vector3 size, float yaw, Color colour)
    {
        Span<BoxFace> faces = stackalloc BoxFace[BoxFaces.Count];
        BoxFaces.Turned(centre, size, yaw, faces);
        Faces(look, faces, colour);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (a post, a trunk), no bottom; <paramref name="top"/> false leaves it open.</summary>
    public void Prism(CityLook look, Vector3 foot, float radius, float height, int sides, Color colour, bool top = true)
    {
        Span<Vector2> ring = stackalloc Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector2(foot.X + (radius * MathF.Cos(a)), foot.Z + (radius * MathF.Sin(a)));
        }

        for (int i = 0; i < sides; i++)
        {
            // Counter-clockwise round the ring seen from above, so each face looks out to its right.
            Wall(look, ring[i], ring[(i + 1) % sides], foot.Y, foot.Y + height, colour);
        }

        if (top)
        {
            Top(look, ring, foot.Y + height, colour);
        }
    }

    /// <summary>A rounded blob of a tree's crown: an icosahedron stretched to <paramref name="size"/>, faces shaded a little apart.</summary>
    public void Crown(Vector3 centre, Vector3 size, Color colour, float seed)
    {
        ReadOnlySpan<Vector3> v = Icosahedron.Vertices;
        ReadOnlySpan<int> f = Icosahedron.Faces;
        for (int i = 0; i < f.Length; i += 3)
        {
            Vector3 a = centre + (v[f[i]] * size), b = centre + (v[f[i + 1]] * size), c = centre + (v[f[i + 2]] * size);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c - (3f * centre)) < 0f)
            {
                (b, c) = (c, b);
            }

            float shade = 0.88f + (0.12f * MathF.Abs(MathF.Sin((i * 12.9898f) + seed)));
            Triangle(CityLook.Plain, a, b, c, colour * shade);
        }
    }

    /// <summary>Puts every collected part on a static object under <paramref name="parent"/>, drawn with its look's material.</summary>
    public void Emit(Transform parent, CityMaterials materials)
    {
        foreach (var ((look, x, z), builders) in _parts)
        {
            for (int i = 0; i < builders.Count; i++)
            {
                if (builders[i].IndexCount == 0)
                {
                    continue;
                }

                var obj = new SceneObject($"{look} {x},{z}" + (i > 0 ? $" {i + 1}" : "")) { IsStatic = true };
                obj.Transform.SetParent(parent, keepWorld: false);
                MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
                renderer.Mesh = new BakedMesh(builders[i].Build()) { Name = obj.Name };
                renderer.Material = materials.For(look);
                // Paint and glass lie on other surfaces; only solid things throw shadows worth the cost.
                renderer.CastShadows = look is not (CityLook.Asphalt or CityLook.Paving);
            }
        }

        _parts.Clear();
    }

    private void Faces(CityLook look, ReadOnlySpan<BoxFace> faces, Color colour)
    {
        foreach (BoxFace f in faces)
        {
            Quad(look, f.A, f.B, f.C, f.D, colour);
        }
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    private MeshBuilder Builder(CityLook look, Vector3 at, int vertices)
    {
        var key = (look, (int)MathF.Floor(at.X / StaticBatcher.CellSize), (int)MathF.Floor(at.Z / StaticBatcher.CellSize));
        if (!_parts.TryGetValue(key, out List<MeshBuilder>? list))
        {
            list = [new MeshBuilder(1024)];
            _parts[key] = list;
        }

        if (list[^1].VertexCount + vertices > PartVertices)
        {
            list.Add(new MeshBuilder(1024));
        }

        VertexCount += vertices;
        return list[^1];
    }

    private static int Vertex(MeshBuilder mesh, CityLook look, Vector3 p, Vector3 normal, Color colour)
    {
        float scale = TextureMetres(look);
        // Flat faces take the texture from above, upright ones from the side they face.
        Vector2 uv = MathF.Abs(normal.Y) > 0.7f ? new Vector2(p.X, p.Z) / scale
            : MathF.Abs(normal.X) > MathF.Abs(normal.Z) ? new Vector2(p.Z, p.Y) / scale : new Vector2(p.X, p.Y) / scale;
        return mesh.AddVertex(p, normal, uv, colour);
    }
}
