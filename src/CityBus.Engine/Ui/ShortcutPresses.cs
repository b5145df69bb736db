using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// The input buttons a shortcut has used in this frame: one press clicks one button, so a skip that
/// opens a dialogue does not also move that dialogue on when both answer to the same key.
/// </summary>
internal sealed class ShortcutPresses
{
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private int _frame = -1;

    /// <summary>True for the first taker of the named button in this frame.</summary>
    public bool Take(string name)
    {
        if (_frame != Time.FrameCount)
        {
            _frame = Time.FrameCount;
            _taken.Clear();
        }

        return _taken.Add(name);
    }
}
