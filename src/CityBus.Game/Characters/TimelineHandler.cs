using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Rigging;

namespace CityBus.Game.Characters;

/// <summary>
/// Hands a character to a cut-scene and back: while a timeline plays, the root's animator has no
/// controller, foot grounding is off and the animated body is taken off the root (the root follows
/// it); afterwards the body is put back on the root and the root's components start again.
/// </summary>
public sealed class TimelineHandler : Behaviour
{
    /// <summary>The animated body, a child of the root in gameplay.</summary>
    public Animator? m_Character;

    [RuntimeOnly]
    public AnimatorController? AnimatorController;

    [RuntimeOnly]
    public Animator? m_Animator;

    [RuntimeOnly]
    public FootGrounding? m_Grounder;

    [RuntimeOnly]
    public TimelineManager? m_TimelineManager;

    [RuntimeOnly]
    public bool isInit;

    /// <summary>Whether the root was on when a timeline took the body, until it is handed back.</summary>
    [RuntimeOnly]
    private bool? _rootWasActive;

    public void Init()
    {
        m_Animator = GetComponent<Animator>();
        AnimatorController = m_Animator?.Controller;
        m_Grounder = GetComponent<FootGrounding>();
        m_TimelineManager = TimelineManager.Instance;
        isInit = true;
    }

    public void IsTimeLine(bool timeline)
    {
        if (!isInit)
        {
            Init();
        }

        if (m_Animator.IsLive())
        {
            m_Animator.Controller = timeline ? null : AnimatorController;
        }

        m_Grounder = GetComponentInChildren<FootGrounding>();
        if (m_Grounder is not null)
        {
            m_Grounder.Enabled = !timeline;
        }

        if (!m_Character.IsLive())
        {
            return;
        }

        Transform body = m_Character.Transform;
        if (timeline && body.Parent is not null)
        {
            _rootWasActive = SceneObject.ActiveSelf;
            body.SetParent(null, keepWorld: true);
            return;
        }

        // Back on the root; switching the root off and on starts its components again with the body in
        // place. A root that was off when the timeline took the body (the driver riding in the cab)
        // stays off: switching it on would drop a walking character wherever the cut-scene left him.
        bool active = _rootWasActive ?? SceneObject.ActiveSelf;
        _rootWasActive = null;
        SceneObject.SetActive(false);
        body.SetParent(Transform, keepWorld: true);
        SceneObject.SetActive(active);
    }

    protected override void OnLateUpdate()
    {
        if (!isInit || !m_Character.IsLive())
        {
            return;
        }

        Transform body = m_Character.Transform;
        if (m_TimelineManager.IsLive() && m_TimelineManager.IsTimelinePlaying)
        {
            Transform.Position = body.Position;
            Transform.Rotation = body.Rotation;
            return;
        }

        if (!ReferenceEquals(body.Parent, Transform))
        {
            ReSeat(body);
        }
    }

    /// <summary>
    /// A body left off its root with no cut-scene playing (one stopped without its end): the
    /// character is handed back as at a normal end and the body sits on the root again, with no
    /// offset or turn of its own.
    /// </summary>
    private void ReSeat(Transform body)
    {
        IsTimeLine(false);
        if (ReferenceEquals(body.Parent, Transform))
        {
            body.LocalPosition = System.Numerics.Vector3.Zero;
            body.LocalRotation = System.Numerics.Quaternion.Identity;
        }
    }
}
