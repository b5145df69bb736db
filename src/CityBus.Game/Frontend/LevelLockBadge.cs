using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Frontend;

/// <summary>On a level button: shows its lock while the level is beyond "UnlockedLevels" and dims the button.</summary>
public sealed class LevelLockBadge : Behaviour
{
    public int Level;

    public SceneObject? Lock;

    public Color LockedColour = new(0.27f, 0.33f, 0.4f);

    [RuntimeOnly]
    private Color? _openColour;

    protected override void OnEnable()
    {
        bool locked = Level > Preferences.GetInt(PrefKeys.UnlockedLevels);
        LiveObjects.SetActive(Lock, locked);

        // The button's own colour changes use the tint, so the lock shows in the base colour.
        if (GetComponent<Graphic>() is { } graphic)
        {
            _openColour ??= graphic.Color;
            graphic.Color = locked ? LockedColour : _openColour.Value;
        }
    }
}
