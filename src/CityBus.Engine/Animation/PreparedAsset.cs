using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>
/// An asset that checks its fields and works out what derives from them once: when it is loaded
/// from a file, or on first use after it was made or changed in code. A problem throws either way.
/// </summary>
public abstract class PreparedAsset : Asset
{
    [RuntimeOnly]
    private bool _prepared;

    /// <summary>Call after changing it in code so the next use sees the change.</summary>
    public void MarkChanged() => _prepared = false;

    /// <summary>What the asset is called in messages ("Clip").</summary>
    private protected abstract string Kind { get; }

    protected sealed override void OnLoaded()
    {
        // The file loader puts the file and the asset type in front of the message.
        string? problem = PrepareOnce();
        if (problem is not null)
        {
            throw new InvalidOperationException(problem);
        }
    }

    internal void EnsurePrepared()
    {
        if (_prepared)
        {
            return;
        }

        string? problem = PrepareOnce();
        if (problem is not null)
        {
            throw new InvalidOperationException($"{Kind} '{Name}': {problem}");
        }
    }

    /// <summary>Checks the fields and works out what derives from them; the problem in words, or null.</summary>
    private protected abstract string? Prepare();

    private string? PrepareOnce()
    {
        string? problem = Prepare();
        _prepared = problem is null;
        return problem;
    }
}
