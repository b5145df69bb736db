using CityBus.Engine.Core;

namespace CityBus.Game.Classic;

/// <summary>The outside camera: the height toggle, and following whichever bus was chosen.</summary>
public sealed partial class HudCameraScript
{
    public const float HighView = 10f;
    public const float LowView = 3.2f;

    /// <summary>The first press gives the high view, the next the low one, and so on.</summary>
    public void switchCameraFunction()
    {
        if (smoothFollowScript.IsLive())
        {
            smoothFollowScript.height = insideCamera ? HighView : LowView;
        }

        insideCamera = !insideCamera;
    }

    public void CameraFunction() => switchCameraFunction();

    /// <summary>
    /// A level holds all four buses with the follow camera set on one of them; when another bus was
    /// chosen, the camera takes the object of the same name on that bus instead.
    /// </summary>
    private void FollowChosenBus()
    {
        if (!smoothFollowScript.IsLive() || !smoothFollowScript.tempObj.IsLive() || !Vehicle.IsLive())
        {
            return;
        }

        Transform followed = smoothFollowScript.tempObj.Transform;
        foreach (SceneObject bus in Vehicles)
        {
            if (!bus.IsLive() || ReferenceEquals(bus, Vehicle) || !IsUnder(followed, bus.Transform))
            {
                continue;
            }

            string path = PathBelow(followed, bus.Transform);
            Transform? same = path.Length == 0 ? Vehicle.Transform : Vehicle.Transform.Find(path);
            if (same is not null)
            {
                smoothFollowScript.tempObj = same.SceneObject;
            }

            return;
        }
    }

    private static bool IsUnder(Transform node, Transform root)
    {
        for (Transform? t = node; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }

    private static string PathBelow(Transform node, Transform root)
    {
        var parts = new List<string>();
        for (Transform? t = node; t is not null && !ReferenceEquals(t, root); t = t.Parent)
        {
            parts.Insert(0, t.SceneObject.Name);
        }

        return string.Join('/', parts);
    }
}
