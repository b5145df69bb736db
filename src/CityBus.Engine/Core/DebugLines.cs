using System.Numerics;

namespace CityBus.Engine.Core;

/// <summary>The debug lines of one runtime; the renderer draws and clears them each frame.</summary>
public sealed class DebugLines
{
    private readonly List<(Vector3 From, Vector3 To, Color Color)> _lines = [];

    public bool Enabled { get; set; }

    public IReadOnlyList<(Vector3 From, Vector3 To, Color Color)> Lines => _lines;

    public void Add(Vector3 from, Vector3 to, Color color) => _lines.Add((from, to, color));

    public void Clear() => _lines.Clear();
}
