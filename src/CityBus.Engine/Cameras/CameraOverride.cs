namespace CityBus.Engine.Cameras;

/// <summary>A forced mix of two cameras on one brain, as a cut-scene's camera track sets it every frame (a struct, so that costs no allocation).</summary>
internal readonly record struct CameraOverride(VirtualCameraBase? From, VirtualCameraBase To, float Weight)
{
    public CameraState? Mix(CameraState? chosen, float deltaTime, int tick)
    {
        // Override cameras need not be live, so they may have missed this tick's update.
        Refresh(From, deltaTime, tick);
        Refresh(To, deltaTime, tick);
        CameraState? from = From is not null && From.IsAlive ? From.State : chosen;
        if (!To.IsAlive)
        {
            return chosen;
        }

        return from is { } start ? CameraState.Lerp(start, To.State, Weight) : To.State;
    }

    private static void Refresh(VirtualCameraBase? camera, float deltaTime, int tick)
    {
        if (camera is not null && camera.IsAlive && camera.UpdatedTick != tick)
        {
            camera.UpdateState(deltaTime, tick);
        }
    }
}
