using System.Numerics;

namespace CityBus.Engine.Navigation;

/// <summary>
/// The result of a path calculation: the turning points from the source to the end (both included),
/// on the mesh surface, and how far the path gets.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = [];

    public IReadOnlyList<Vector3> Corners => _corners;

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _corners.Count; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    public void ClearCorners()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Set(IReadOnlyList<Vector3> corners, NavPathStatus status)
    {
        _corners.Clear();
        for (int i = 0; i < corners.Count; i++)
        {
            _corners.Add(corners[i]);
        }

        Status = status;
    }
}
