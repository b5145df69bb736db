namespace CityBus.Game.Classic;

/// <summary>Names of the addresses the classic screens open; the addresses are under links: in build.yaml.</summary>
public static class ClassicLinks
{
    /// <summary>The game's own page in the store (rate the game).</summary>
    public const string StorePage = "classicStorePage";

    /// <summary>The maker's page on a social network.</summary>
    public const string SocialPage = "classicSocialPage";

    /// <summary>The maker's page listing its games in the store.</summary>
    public const string DeveloperPage = "classicDeveloperPage";
}
