using System.Buffers;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Effects;

/// <summary>
/// A ribbon through a list of points (the route guide, trails), its width and colour blending from
/// start to end. Points are in world space unless <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    public Material? Material;

    public List<Vector3> Positions = [];

    public bool UseWorldSpace = true;

    public bool Loop;

    public float StartWidth = 1f;

    public float EndWidth = 1f;

    public Gradient ColorGradient = new();

    public LineTextureMode TextureMode = LineTextureMode.Stretch;

    public LineAlignment Alignment = LineAlignment.View;

    public bool CastShadows = true;

    public bool ReceiveShadows = true;

    /// <summary>The number of points; setting it drops points from the end or adds points at the origin.</summary>
    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            int count = Math.Max(0, value);
            if (count < Positions.Count)
            {
                Positions.RemoveRange(count, Positions.Count - count);
            }

            while (Positions.Count < count)
            {
                Positions.Add(Vector3.Zero);
            }
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)Positions.Count)
        {
            Positions[index] = position;
        }
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)Positions.Count ? Positions[index] : Vector3.Zero;

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        Positions.Clear();
        Positions.AddRange(positions);
    }

    /// <summary>The points in world space, wherever they are stored.</summary>
    public Vector3 WorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Appends the ribbon's triangles in world space, for a camera at the given position, to <paramref name="output"/>.</summary>
    public void BuildMesh(Vector3 cameraPosition, MeshBuilder output)
    {
        Vector3? facing = Alignment == LineAlignment.View ? null : Transform.Forward;
        Vector3[] points = ArrayPool<Vector3>.Shared.Rent(Math.Max(1, Positions.Count));
        try
        {
            for (int i = 0; i < Positions.Count; i++)
            {
                points[i] = WorldPosition(i);
            }

            LineGeometry.Build(points.AsSpan(0, Positions.Count), Loop, StartWidth, EndWidth, ColorGradient, TextureMode, facing, cameraPosition, output);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(points);
        }
    }

    protected override void OnEnable() => RenderRegistry.Current.LineRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.LineRenderers.Remove(this);
}
