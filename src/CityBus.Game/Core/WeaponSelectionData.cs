namespace CityBus.Game.Core;

/// <summary>One weapon: its name and whether it is open.</summary>
public sealed class WeaponSelectionData
{
    public string Name = "Weapon";
    public bool unlock;

    public WeaponSelectionData(bool isunlock)
    {
        unlock = isunlock;
    }
}
