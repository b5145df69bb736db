namespace CityBus.Desktop.Window;

/// <summary>
/// Which frames belong to loading: those that load or unload a scene or build its static world,
/// and, when a scene shows nothing at first (a level switches its cameras and interface on a
/// moment after it loads, once the controller scene is in), every frame until its first picture,
/// which puts everything it draws on the graphics card. Until then the player sees the black of
/// a loading screen.
/// </summary>
internal sealed class LoadingFrames
{
    private bool _awaitingPicture;

    public bool IsLoading(bool loadedOrBuilt, bool showedPicture)
    {
        if (loadedOrBuilt)
        {
            _awaitingPicture = !showedPicture;
            return true;
        }

        if (_awaitingPicture)
        {
            _awaitingPicture = !showedPicture;
            return true;
        }

        return false;
    }
}
