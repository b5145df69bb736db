using System.Numerics;

namespace CityBus.Engine.Ui;

/// <summary>Triangles for one graphic, rebuilt each time it is drawn; the lists are kept to avoid garbage.</summary>
public sealed class UiMesh
{
    public List<UiVertex> Vertices { get; } = [];

    /// <summary>Three indices per triangle.</summary>
    public List<int> Indices { get; } = [];

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>An axis-aligned quad from min to max with texture coordinates from uvMin to uvMax.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        if (max.X <= min.X || max.Y <= min.Y)
        {
            return;
        }

        int first = Vertices.Count;
        Vertices.Add(new UiVertex(min, uvMin));
        Vertices.Add(new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y)));
        Vertices.Add(new UiVertex(max, uvMax));
        Vertices.Add(new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y)));
        AddIndices(first, first + 1, first + 2);
        AddIndices(first, first + 2, first + 3);
    }

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        int first = Vertices.Count;
        Vertices.Add(a);
        Vertices.Add(b);
        Vertices.Add(c);
        AddIndices(first, first + 1, first + 2);
    }

    /// <summary>The covered area, for checking fills.</summary>
    public float Area()
    {
        float area = 0f;
        for (int i = 0; i + 2 < Indices.Count; i += 3)
        {
            Vector2 a = Vertices[Indices[i]].Position;
            Vector2 b = Vertices[Indices[i + 1]].Position;
            Vector2 c = Vertices[Indices[i + 2]].Position;
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        return area;
    }

    // One by one: a list's AddRange of a collection expression makes an array each time.
    private void AddIndices(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }
}
