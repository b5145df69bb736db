namespace CityBus.Game.Core;

/// <summary>One weapon category: its weapons, empty slots until filled.</summary>
public sealed class WeaponCategoriesData
{
    public WeaponSelectionData?[] Weapon;

    public WeaponCategoriesData(int size)
    {
        Weapon = new WeaponSelectionData?[size];
    }
}
