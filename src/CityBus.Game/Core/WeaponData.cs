namespace CityBus.Game.Core;

/// <summary>Chosen weapons and the weapon categories in the saved data.</summary>
public sealed class WeaponData
{
    public int CurrentLightWeapon;
    public int CurrentHeavyWeapon;
    public int CurrentRangedWeapon;
    public WeaponCategoriesData?[] m_Weapons;

    /// <summary>Two categories of five weapons each; only weapon 0 of each is open.</summary>
    public WeaponData()
    {
        m_Weapons = new WeaponCategoriesData?[2];
        for (var c = 0; c < m_Weapons.Length; c++)
        {
            var category = new WeaponCategoriesData(5);
            for (var w = 0; w < category.Weapon.Length; w++)
            {
                category.Weapon[w] = new WeaponSelectionData(w == 0);
            }

            m_Weapons[c] = category;
        }
    }
}
