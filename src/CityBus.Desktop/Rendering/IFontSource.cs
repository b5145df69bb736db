namespace CityBus.Desktop.Rendering;

/// <summary>Rasterised fonts for text meshes, at the pixel size they ask for.</summary>
internal interface IFontSource
{
    Raylib_cs.Font Get(Engine.Ui.Font? font, int pixelSize);
}
