using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

public sealed partial class TimelineDirector
{
    // Bindings made by code win over the scene's, and last until the director is destroyed.
    private readonly Dictionary<TrackAsset, EngineObject?> _codeBindings = new(ReferenceEqualityComparer.Instance);

    /// <summary>Binds every output of a stream name to an object (a scene object or a component); null unbinds.</summary>
    public void SetBinding(string stream, EngineObject? target)
    {
        IReadOnlyList<TimelineOutput> outputs = Outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            if (outputs[i].StreamName == stream)
            {
                SetBinding(outputs[i].Track, target);
            }
        }
    }

    /// <summary>Binds one track's output to an object (a scene object or a component); null unbinds.</summary>
    public void SetBinding(TrackAsset track, EngineObject? target)
    {
        _codeBindings[track] = target;
        for (int i = 0; i < _players.Length; i++)
        {
            if (ReferenceEquals(_players[i].Track, track))
            {
                _players[i].Bind(target);
            }
        }
    }

    /// <summary>What a track's output is bound to: by code, else by the scene, else nothing.</summary>
    public EngineObject? GetBinding(TrackAsset track) => ResolveBinding(track);

    private EngineObject? ResolveBinding(TrackAsset track)
    {
        if (_codeBindings.TryGetValue(track, out EngineObject? bound))
        {
            return bound;
        }

        for (int i = 0; i < Bindings.Count; i++)
        {
            TimelineBinding binding = Bindings[i];
            if (binding is not null && binding.Stream == track.Stream)
            {
                return binding.Target;
            }
        }

        return null;
    }
}
