namespace CityBus.Engine.Core;

/// <summary>
/// Behaviours that take one per-frame call, in the order they joined. Joining and leaving during a
/// pass is allowed: see <see cref="SlottedList{T}"/>.
/// </summary>
internal sealed class DispatchList
{
    private readonly SlottedList<Behaviour> _members = new();

    public void Add(Behaviour behaviour) => _members.Add(behaviour);

    public void Remove(Behaviour behaviour) => _members.Remove(behaviour);

    /// <summary>Calls every member that was present when the pass began and is still present.</summary>
    public void Run(Action<Behaviour> call, string moment)
    {
        int end = _members.BeginPass();
        for (int i = 0; i < end; i++)
        {
            Behaviour? behaviour = _members.At(i);
            if (behaviour is null)
            {
                continue;
            }

            try
            {
                call(behaviour);
            }
            catch (Exception ex)
            {
                Guard.Report(behaviour, moment, ex);
            }
        }

        _members.EndPass();
    }
}
