namespace CityBus.Desktop.Window;

/// <summary>
/// Which frames belong to loading: those that load or unload a scene or build its static world,
/// and, when a scene's cameras come on a moment after it loads (a level switches its rig on once
/// the controller is in, showing black until then), the first frame that shows a picture, which
/// puts everything it draws on the graphics card.
/// </summary>
internal sealed class LoadingFrames
{
    private bool _awaitingPicture;

    public bool IsLoading(bool loadedOrBuilt, bool drewWorld)
    {
        if (loadedOrBuilt)
        {
            _awaitingPicture = !drewWorld;
            return true;
        }

        if (_awaitingPicture && drewWorld)
        {
            _awaitingPicture = false;
            return true;
        }

        return false;
    }
}
