using CityBus.Engine.Physics;

namespace CityBus.Game.Missions;

/// <summary>The trigger relays' tag test: each listed tag that matches reacts once, so a tag listed twice reacts twice.</summary>
internal static class TriggerTagsCheck
{
    public static bool CheckTags(Collider other, string tag) => other is not null && other.SceneObject.Tag == tag;

    public static void ForEachMatch(string[] tags, Collider other, Action react)
    {
        foreach (string tag in tags)
        {
            if (CheckTags(other, tag))
            {
                react();
            }
        }
    }
}
