using CityBus.Engine.Core;

namespace CityBus.Game.Routes;

/// <summary>
/// A walking path: the descendants of its object are the waypoints, depth first in hierarchy order.
/// A path written out in a scene file keeps its stored order; one left empty is collected from its
/// children when it is created, as the scene tools would have stored it.
/// </summary>
public sealed class EditorPathScript : Behaviour
{
    public Color raycolor = Color.White;

    /// <summary>The waypoints, in order.</summary>
    public List<Transform> path_objs = [];

    /// <summary>Every transform under the root, the root included, as last collected.</summary>
    [RuntimeOnly]
    public Transform[]? theArray;

    protected override void OnCreate()
    {
        if (path_objs.Count == 0)
        {
            Collect();
        }
    }

    /// <summary>Collects the waypoints from the hierarchy: every descendant, depth first, the root left out.</summary>
    public void Collect()
    {
        var all = new List<Transform>();
        Gather(Transform, all);
        theArray = [.. all];
        path_objs.Clear();
        foreach (Transform t in all)
        {
            if (!ReferenceEquals(t, Transform))
            {
                path_objs.Add(t);
            }
        }
    }

    // The debug view stands in for the scene tools' drawing: a segment to each next waypoint and a
    // small sphere at every waypoint after the first.
    protected override void OnUpdate()
    {
        if (!DebugDraw.Enabled)
        {
            return;
        }

        for (int i = 0; i < path_objs.Count; i++)
        {
            if (!path_objs[i].IsLive())
            {
                continue;
            }

            if (i > 0 && path_objs[i - 1].IsLive())
            {
                DebugDraw.Line(path_objs[i - 1].Position, path_objs[i].Position, raycolor);
                DebugDraw.WireSphere(path_objs[i].Position, 0.3f, raycolor);
            }
        }
    }

    private static void Gather(Transform node, List<Transform> into)
    {
        into.Add(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            Gather(node.GetChild(i), into);
        }
    }
}
