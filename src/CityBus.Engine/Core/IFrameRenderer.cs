namespace CityBus.Engine.Core;

/// <summary>Draws one frame: the 3D view, then the canvases, then the interface pass.</summary>
public interface IFrameRenderer
{
    void DrawFrame(Runtime runtime);
}
