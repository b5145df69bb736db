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

    public Color LockedTint = new(0.55f, 0.58f, 0.62f);

    protected override void OnEnable()
    {
        bool locked = Level > Preferences.GetInt(PrefKeys.UnlockedLevels);
        if (Lock.IsLive())
        {
            Lock.SetActive(locked);
        }

        if (GetComponent<Graphic>() is { } graphic)
        {
            graphic.Tint = locked ? LockedTint : Color.White;
        }
    }
}
