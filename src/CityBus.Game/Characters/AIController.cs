using System.Collections;
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// Walks a computer-driven humanoid to a target (the player, unless told otherwise) over the
/// navigation mesh. The agent only plans: every physics step it is dragged onto the body, asked
/// for the way to the target, and its velocity is handed to the locomotion controller, which does
/// the walking; once arrived, the character is handed a zero move and stands.
/// </summary>
public sealed class AIController : Behaviour
{
    public Transform? target;

    /// <summary>How near the target the character stops, in metres; copied into the agent every step.</summary>
    public float StoppingDistance = 2f;

    [RuntimeOnly]
    public NavAgent? agent;

    [RuntimeOnly]
    public CharacterController? character;

    [RuntimeOnly]
    public Animator? m_Animator;

    protected override void OnStart()
    {
        agent = GetComponentInChildren<NavAgent>();
        character = GetComponent<CharacterController>();
        if (agent is not null)
        {
            agent.Enabled = true;
            if (agent.SceneObject != SceneObject)
            {
                agent.Transform.SetParent(Transform, keepWorld: true);
            }

            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
        }

        m_Animator = GetComponent<Animator>();
        StartRoutine(FindPlayer());
    }

    /// <summary>Waits for a game manager and takes its player as the target.</summary>
    private IEnumerator FindPlayer()
    {
        GameManager? gameManager;
        while ((gameManager = GameManager.Instance) is null)
        {
            yield return null;
        }

        target = gameManager.Player.IsLive() ? gameManager.Player.Transform : null;
    }

    protected override void OnFixedUpdate()
    {
        if (agent.IsLive())
        {
            Vector3 body = Transform.Position;
            if (Vector3.Distance(body, agent.Transform.Position) > 0.5f)
            {
                // Pushed or teleported away from its planner: put the planner back on the body.
                agent.Warp(body);
            }
            else
            {
                agent.Transform.Position = body;
            }
        }

        Movement();
    }

    public void SetTarget(Transform? target) => this.target = target;

    public void SetTargetPlayer()
    {
        Animator? player = GameManager.Instance?.Player;
        target = player.IsLive() ? player.Transform : null;
    }

    /// <summary>Arrived: no path on its way, near enough, at a stand (or without a path), and the whole way found.</summary>
    public bool ReachDestination() =>
        agent.IsLive() &&
        !agent.PathPending &&
        agent.RemainingDistance <= agent.StoppingDistance &&
        (!agent.HasPath || agent.Velocity.LengthSquared() == 0f) &&
        agent.PathStatus == NavPathStatus.Complete;

    /// <summary>One step of steering.</summary>
    public void Movement()
    {
        if (!character.IsLive())
        {
            return;
        }

        if (target.IsLive() && agent.IsLive())
        {
            agent.IsStopped = false;
            agent.SetDestination(target.Position);
            agent.StoppingDistance = StoppingDistance;
            character.Move(ReachDestination() ? Vector3.Zero : agent.Velocity, false);
            return;
        }

        character.Move(Vector3.Zero, false);
    }

    /// <summary>The level direction at a heading in degrees, from the character's own heading unless <paramref name="angleIsGlobal"/>.</summary>
    public Vector3 DirFromAngel(float angleInDegrees, bool angleIsGlobal)
    {
        if (!angleIsGlobal)
        {
            angleInDegrees += Transform.EulerAngles.Y;
        }

        float a = angleInDegrees * 0.0174533f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    public bool StopAgent() => false;

    public void AnimatorUpdates()
    {
    }
}
