using System.Collections;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Navigation;
using CityBus.Engine.Rendering;

namespace CityBus.Game.Routes;

/// <summary>
/// The route guide: a line flat on the road from the bus to the current target along the navigation
/// path, shown for a while and then faded out in steps; no new guide is drawn until the fade is over.
/// Optionally a marker with a trail runs ahead along the path, and while it runs the line is redrawn
/// every frame from wherever the bus is.
/// </summary>
public sealed class PathManager : Behaviour
{
    /// <summary>The name of the line object.</summary>
    public const string LineName = "PathLine";

    /// <summary>The material property the fade writes.</summary>
    public const string AlphaProperty = "_Alpha";

    private const float FadeStep = 0.05f;

    [ThreadStatic]
    private static PathManager? _instance;

    /// <summary>The source of the path (the player's bus); FindPath sets it.</summary>
    public Transform? m_PlayerNode;

    /// <summary>The end of the path for the argument-less AssignPath.</summary>
    public Transform? m_TargetNode;

    /// <summary>Height added to every corner, so the line floats above the road.</summary>
    public float pathOffset;

    public float pathWidth;

    /// <summary>Seconds the line stays at its starting transparency before it fades.</summary>
    public float pathTime = 2f;

    public float pathAlpha = 0.5f;

    /// <summary>Speed of the marker along the corners, in metres per second.</summary>
    public float followSpeed = 5f;

    public Gradient GradientColor = new();

    public Material? pathMaterial;

    public LineTextureMode textreMode;

    public bool hasFollowTrail;

    public SceneObject? followObject;

    [RuntimeOnly]
    public List<Vector3>? corners;

    [RuntimeOnly]
    public NavPath? path;

    [RuntimeOnly]
    public LineRenderer? pathLine;

    [RuntimeOnly]
    public bool canFindPath = true;

    [RuntimeOnly]
    public ParticleSystem? pathTrail;

    [RuntimeOnly]
    public PathTarget[]? pathtargets;

    /// <summary>The registered guide; looked up in the loaded scenes when none is.</summary>
    public static PathManager? Instance
    {
        get
        {
            if (!_instance.IsLive())
            {
                _instance = Runtime.CurrentOrNull is null ? null : SceneObject.FindFirstOfType<PathManager>();
            }

            return _instance;
        }
    }

    protected override void OnStart() => InitPath();

    // The debug view stands in for the scene tools' drawing: the corners joined in green, with a
    // sphere at each.
    protected override void OnUpdate()
    {
        if (!DebugDraw.Enabled || corners is null)
        {
            return;
        }

        for (int i = 0; i < corners.Count; i++)
        {
            if (i > 0)
            {
                DebugDraw.Line(corners[i - 1], corners[i], Color.Green);
            }

            DebugDraw.WireSphere(corners[i], 0.5f, Color.Green);
        }
    }

    /// <summary>Makes a fresh, empty line object and finds the trail under the follow object.</summary>
    public void InitPath()
    {
        var line = new SceneObject(LineName);
        line.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        pathLine = line.AddComponent<LineRenderer>();
        pathLine.Material = pathMaterial;
        pathLine.TextureMode = textreMode;
        pathLine.Alignment = LineAlignment.TransformZ;
        pathLine.ReceiveShadows = false;
        pathLine.CastShadows = false;
        pathLine.UseWorldSpace = true;
        pathLine.StartWidth = pathWidth;
        pathLine.EndWidth = pathWidth;
        if (followObject.IsLive())
        {
            pathTrail = followObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        }
    }

    /// <summary>Destroys the line object at once, so the same call can build a fresh one.</summary>
    public void DeletePath()
    {
        if (pathLine.IsLive())
        {
            SceneObject.DestroyImmediate(pathLine.SceneObject);
        }

        pathLine = null;
    }

    /// <summary>Draws a guide between two points and fades it; leaves the gate and the trail alone.</summary>
    public void AssignPath(Transform source, Transform destination)
    {
        if (source.IsLive() && destination.IsLive() && DrawGuide(source.Position, destination.Position))
        {
            StartRoutine(ChangePathAlpha());
        }
    }

    /// <summary>Draws a guide from the player node to the target node, closes the gate and starts the trail.</summary>
    public void AssignPath()
    {
        if (!m_PlayerNode.IsLive() || !m_TargetNode.IsLive())
        {
            return;
        }

        // Without a fade nothing would open the gate again, so a guide that could not be drawn leaves it open.
        if (!DrawGuide(m_PlayerNode.Position, m_TargetNode.Position))
        {
            return;
        }

        StartRoutine(ChangePathAlpha());
        canFindPath = false;
        pathTrail?.Play();
    }

    /// <summary>Finds the player and the active target itself and draws the guide (for scene event lists).</summary>
    public void FindPath()
    {
        if (!canFindPath)
        {
            return;
        }

        SceneObject? player = SceneObject.FindWithTag("Player");
        if (player is null)
        {
            Log.Error("No Player TAG Found");
            return;
        }

        pathtargets = SceneObject.FindAllOfType<PathTarget>();
        if (pathtargets.Length == 0)
        {
            Log.Error("No Path Found");
            return;
        }

        m_PlayerNode = player.Transform;
        if (!DrawGuide(m_PlayerNode.Position, pathtargets[0].Transform.Position))
        {
            return;
        }

        StartRoutine(ChangePathAlpha());
        canFindPath = false;

        // The trail belongs to the marker run: a path of one corner gives no run, and the trail
        // starts before the run so that a run ending at once leaves it stopped.
        bool follow = hasFollowTrail && followObject.IsLive();
        if (!follow || corners!.Count >= 2)
        {
            pathTrail?.Play();
            if (follow)
            {
                StartRoutine(FollowObject());
            }
        }
    }

    /// <summary>Holds the line at its starting transparency, then fades it in 0.05 steps and opens the gate.</summary>
    public IEnumerator ChangePathAlpha()
    {
        float a = pathAlpha;
        pathMaterial?.SetFloat(AlphaProperty, a);
        yield return new WaitSeconds(pathTime);
        var step = new WaitSeconds(FadeStep);
        while ((double)a > -0.05)
        {
            yield return step;
            pathMaterial?.SetFloat(AlphaProperty, a);
            a -= FadeStep;
        }

        canFindPath = true;
    }

    /// <summary>Runs the marker from corner to corner, redrawing the line from the bus each frame.</summary>
    public IEnumerator FollowObject()
    {
        if (!followObject.IsLive() || corners is not { Count: > 0 })
        {
            yield break;
        }

        int c = 1 % corners.Count;
        followObject.Transform.Position = corners[0];
        followObject.SetActive(true);
        while (c != 0)
        {
            // The marker or the target may go with a scene change or a finished stop; the run ends with them.
            if (!followObject.IsLive() || corners.Count == 0 || pathtargets is not { Length: > 0 } || !pathtargets[0].IsLive())
            {
                break;
            }

            c = Math.Min(c, corners.Count - 1);
            Transform marker = followObject.Transform;
            marker.Position = MathX.MoveTowards(marker.Position, corners[c], followSpeed * Time.DeltaTime);
            if (Vector3.Distance(marker.Position, corners[c]) < 1f)
            {
                c = (c + 1) % corners.Count;
            }

            if (m_PlayerNode.IsLive())
            {
                DrawGuide(m_PlayerNode.Position, pathtargets[0].Transform.Position, fresh: false);
                if (pathLine.IsLive())
                {
                    pathLine.ColorGradient = GradientColor;
                }
            }

            yield return null;
        }

        pathTrail?.Stop();
    }

    /// <summary>
    /// A line through the navigation path from <paramref name="source"/> to <paramref name="destination"/>;
    /// a failed calculation draws the previous corners again. False when there is nothing to draw at
    /// all. A new guide gets a fresh line object; the marker run redraws every frame, so it keeps the
    /// line and the path holder it has rather than building new ones each frame.
    /// </summary>
    private bool DrawGuide(Vector3 source, Vector3 destination, bool fresh = true)
    {
        if (fresh || !pathLine.IsLive())
        {
            DeletePath();
            InitPath();
        }

        if (fresh || path is null)
        {
            path = new NavPath();
        }

        if (NavMesh.CalculatePath(source, destination, NavMesh.AllAreas, path))
        {
            corners ??= [];
            corners.Clear();
            IReadOnlyList<Vector3> found = path.Corners;
            for (int i = 0; i < found.Count; i++)
            {
                corners.Add(found[i] with { Y = found[i].Y + pathOffset });
            }
        }

        if (corners is null || pathLine is null)
        {
            return false;
        }

        pathLine.StartWidth = pathWidth;
        pathLine.EndWidth = pathWidth;
        pathLine.PositionCount = corners.Count;
        for (int i = 0; i < corners.Count; i++)
        {
            pathLine.SetPosition(i, corners[i]);
        }

        return true;
    }
}
