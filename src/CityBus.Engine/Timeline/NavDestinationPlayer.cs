/*
 * Gives the bound agent a destination once, as each clip is entered, and leaves the walking to the
 * agent. Mix has nothing to blend, and no earlier destination is put back.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;

namespace CityBus.Engine.Timeline;

internal sealed class NavDestinationPlayer : TrackPlayer
{
    private readonly NavDestinationTrack _track;
    private NavAgent? _agent;

    public NavDestinationPlayer(TimelineDirector director, NavDestinationTrack track)
        : base(director, track)
    {
        _track = track;
    }

    protected override void OnBound() => _agent = BoundAs<NavAgent>();

    protected override void OnClipEnter(int index, TimelineClip clip, float time)
    {
        // An agent that is gone or inactive at this moment misses the order; it is not sent again
        // while the clip runs.
        if (!_agent.IsLive() || !_agent.IsActiveAndEnabled)
        {
            return;
        }

        NavDestinationClip walk = _track.Clips[index];
        // The target's position is read once here, so later movement of the target does not change
        // the destination. An empty, unknown or dead reference gives null and falls back to the
        // clip's point.
        Vector3 destination = Director.FindReference(walk.Target) is { } target ? target.Transform.Position : walk.Destination;
        _agent.Resume();
        _agent.SetDestination(destination);
    }

    protected override void Mix(float time)
    {
    }
}
