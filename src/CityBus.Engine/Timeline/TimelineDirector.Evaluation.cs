/*
 * Builds the director's track players and moves them through time. MoveTo splits a forward move at
 * clip starts and ends, and each piece goes to StepPlayers, which enters and shows clips on all
 * tracks before leaving the ended ones. While a step runs, _depth is above zero and Stop only sets
 * _stopPending; the outermost call carries the stop out when it finishes. Play must prepare the
 * asset and build the players before the first step.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Timeline;

public sealed partial class TimelineDirector
{
    /// <summary>
    /// Holds players for unmuted tracks only, in track order, and is replaced at each fresh start;
    /// resuming from pause keeps it.
    /// </summary>
    [RuntimeOnly]
    private TrackPlayer[] _players = [];

    private void BuildPlayers()
    {
        List<TrackAsset> tracks = Asset!.Tracks;
        var players = new List<TrackPlayer>(tracks.Count);
        for (int i = 0; i < tracks.Count; i++)
        {
            TrackAsset track = tracks[i];
            // A muted track gets no player, so its clips add no boundaries either.
            if (track.Muted)
            {
                continue;
            }

            TrackPlayer player = track.CreatePlayer(this);
            // The binding must be in place before the first step enters any clip.
            player.Bind(ResolveBinding(track));
            players.Add(player);
        }

        _players = [.. players];
    }

    /// <summary>
    /// Moves forward to <paramref name="to"/> one clip boundary at a time, so every clip passed is
    /// entered, shown at its end and left, in the order of the times they happen; backwards it jumps.
    /// </summary>
    private void MoveTo(float to)
    {
        if (to < _time)
        {
            Step(to, forward: false);
            return;
        }

        _depth++;
        try
        {
            float at = _time;
            // With one clip from 1 to 2, a move from 0 to 3 steps at 1, 2 and 3. A stop requested
            // by a clip's effect drops the remaining steps.
            while (!_stopPending && NextBoundary(at, to, out float boundary))
            {
                StepPlayers(boundary, forward: true);
                at = boundary;
            }

            if (!_stopPending)
            {
                // NextBoundary excludes the target time itself, so clips starting or ending
                // exactly there are handled by this step.
                StepPlayers(to, forward: true);
            }
        }
        finally
        {
            _depth--;
        }

        FinishPendingStop();
    }

    private void Step(float time, bool forward)
    {
        _depth++;
        try
        {
            StepPlayers(time, forward);
        }
        finally
        {
            _depth--;
        }

        FinishPendingStop();
    }

    private void StepPlayers(float time, bool forward)
    {
        // Set before the players run, so an effect that reads the director's time sees the moment
        // being played.
        _time = time;

        // Every track shows the moment before any clip that ends in it is left.
        for (int i = 0; i < _players.Length; i++)
        {
            // Caught per player, so a failing track is logged and the others still get this step.
            try
            {
                _players[i].Enter(time, forward);
            }
            catch (Exception ex)
            {
                Log.Error($"Timeline '{Asset?.Name}' track '{_players[i].Track.Stream}' on '{SceneObject.Name}' failed: {ex}");
            }
        }

        for (int i = 0; i < _players.Length; i++)
        {
            try
            {
                _players[i].LeaveEnded(time);
            }
            catch (Exception ex)
            {
                Log.Error($"Timeline '{Asset?.Name}' track '{_players[i].Track.Stream}' on '{SceneObject.Name}' failed: {ex}");
            }
        }
    }

    /// <summary>The first clip start or end strictly between two times.</summary>
    private bool NextBoundary(float after, float before, out float boundary)
    {
        // The upper limit shrinks to the earliest time found so far. After 1 and before 5, clips 1
        // to 4 and 2 to 3 narrow it to 4, then 2. The strict comparison with the lower limit makes
        // every step advance, which ends the loop in MoveTo.
        boundary = before;
        bool found = false;
        for (int p = 0; p < _players.Length; p++)
        {
            TrackAsset track = _players[p].Track;
            for (int c = 0; c < track.ClipCount; c++)
            {
                TimelineClip clip = track.ClipAt(c);
                float start = clip.Start, end = clip.End;
                if (start > after && start < boundary)
                {
                    boundary = start;
                    found = true;
                }

                if (end > after && end < boundary)
                {
                    boundary = end;
                    found = true;
                }
            }
        }

        return found;
    }

    private void FinishPendingStop()
    {
        // Nested moves leave the stop to the outermost one, because Stop would only postpone
        // itself again while the depth is above zero.
        if (_depth == 0 && _stopPending)
        {
            // Cleared before Stop, whose listeners may start the director again; a flag left set
            // would end that new run at its first step.
            _stopPending = false;
            Stop();
        }
    }
}
