namespace CityBus.Engine.Core;

/// <summary>Destroy requests that take effect at the end of a frame; for each object the earliest request wins.</summary>
internal sealed class DestroyQueue
{
    private readonly List<(EngineObject Target, double Due)> _requests = [];
    private readonly List<EngineObject> _dueNow = [];

    public void Request(EngineObject target, double due)
    {
        for (int i = 0; i < _requests.Count; i++)
        {
            if (ReferenceEquals(_requests[i].Target, target))
            {
                if (due < _requests[i].Due)
                {
                    _requests[i] = (target, due);
                }

                return;
            }
        }

        _requests.Add((target, due));
    }

    public bool IsPending(EngineObject target) => _requests.Exists(r => ReferenceEquals(r.Target, target));

    public void RunDue(double now)
    {
        if (_requests.Count == 0)
        {
            return;
        }

        for (int i = _requests.Count - 1; i >= 0; i--)
        {
            if (_requests[i].Due <= now + 1e-5)
            {
                _dueNow.Add(_requests[i].Target);
                _requests.RemoveAt(i);
            }
        }

        // Oldest request first, so destruction order follows the order of the calls.
        for (int i = _dueNow.Count - 1; i >= 0; i--)
        {
            Destroyer.DestroyNow(_dueNow[i]);
        }

        _dueNow.Clear();
    }
}
