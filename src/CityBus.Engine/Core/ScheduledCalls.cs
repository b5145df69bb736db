/*
 * Keeps a queue of named behaviour calls and runs those whose time on the frame clock has come.
 * Add resolves the name to a delegate and appends an entry; Cancel and RunDue merely flag finished
 * entries, so indexes stay put while calls run. Compact then squeezes the flagged entries out at
 * the end of RunDue, keeping the order of the rest.
 */
namespace CityBus.Engine.Core;

/// <summary>Calls of behaviour methods by name, a number of seconds of game time ahead.</summary>
internal sealed class ScheduledCalls
{
    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action<Behaviour> Call;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly TimeState _time;
    private Entry[] _entries = new Entry[64];
    private int _count;
    /// <summary>
    /// Number of flagged entries still inside the first _count slots; it lets Compact return at
    /// once when there are none.
    /// </summary>
    private int _cancelled;

    public ScheduledCalls(TimeState time)
    {
        _time = time;
    }

    public void Add(Behaviour target, string methodName, float delay, float interval)
    {
        Action<Behaviour>? call = MethodCache.Parameterless(target.GetType(), methodName);
        if (call is null)
        {
            Log.Error($"{target.GetType().Name} has no method '{methodName}' without parameters to schedule.");
            return;
        }

        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        // A negative delay counts as zero, making the call due at the next RunDue. An interval of
        // zero or less means the call runs once.
        _entries[_count++] = new Entry
        {
            Target = target,
            Name = methodName,
            Call = call,
            Due = _time.FrameClock + Math.Max(0f, delay),
            Interval = Math.Max(0f, interval),
        };
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry entry = ref _entries[i];
            if (!entry.Cancelled && ReferenceEquals(entry.Target, target) && (methodName is null || entry.Name == methodName))
            {
                entry.Cancelled = true;
                _cancelled++;
            }
        }
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref Entry entry = ref _entries[i];
            if (!entry.Cancelled && ReferenceEquals(entry.Target, target) && (methodName is null || entry.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due, in the order they were made.</summary>
    public void RunDue()
    {
        // Fixing the end here makes calls added during this pass wait for the next one, even with
        // no delay.
        int end = _count;
        // The tolerance absorbs rounding in the summed clock: a call due at 1.0 runs when the
        // clock reads 0.999995.
        double now = _time.FrameClock + 1e-5;
        for (int i = 0; i < end; i++)
        {
            ref Entry entry = ref _entries[i];
            if (entry.Cancelled || entry.Due > now)
            {
                continue;
            }

            Behaviour target = entry.Target;
            if (target.IsDestroyed)
            {
                entry.Cancelled = true;
                _cancelled++;
                continue;
            }

            // The entry is updated before the call because the method may call Add, which can
            // replace the array and leave this ref pointing at the old one. Stepping from Due
            // rather than from now keeps the rhythm: due at 1.0 with interval 0.5, a call run at
            // 1.2 is next due at 1.5.
            if (entry.Interval > 0f)
            {
                entry.Due += entry.Interval;
            }
            else
            {
                entry.Cancelled = true;
                _cancelled++;
            }

            Action<Behaviour> call = entry.Call;
            try
            {
                call(target);
            }
            catch (Exception ex)
            {
                // A failing method is reported and the loop goes on; a repeating call stays
                // scheduled.
                Guard.Report(target, "scheduled call", ex);
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (_cancelled == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (!_entries[read].Cancelled)
            {
                _entries[write++] = _entries[read];
            }
        }

        // Clears the vacated tail so the array no longer holds on to those targets and delegates.
        Array.Clear(_entries, write, _count - write);
        _count = write;
        _cancelled = 0;
    }
}
