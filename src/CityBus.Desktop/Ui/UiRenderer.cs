using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Desktop.Ui;

/// <summary>
/// Draws the screen-space interface over the 3D view: <see cref="Draw"/> after the cameras, then
/// <see cref="DrawGui"/>, which runs the immediate-mode pass and draws it in depth order. The scene
/// renderer owns one for its window; its fonts and shape pictures serve the 3D text meshes and sprite
/// renderers too, so text and shapes look the same in the world, and they go with the renderer.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly CanvasDrawer _canvases;
    private readonly GuiBackend _gui;

    /// <param name="textures">Where the pictures of texture sprites come from.</param>
    public UiRenderer(TextureCache textures)
    {
        Sprites = new SpriteTextures { Textures = textures };
        _canvases = new CanvasDrawer(Fonts, Sprites);
        _gui = new GuiBackend(_canvases);
    }

    /// <summary>Fonts at the pixel sizes they are drawn at.</summary>
    public FontCache Fonts { get; } = new();

    /// <summary>Whether the last <see cref="Draw"/> showed any canvas graphic.</summary>
    public bool DrewCanvas => _canvases.DrewAnything;

    /// <summary>Sprite pictures, shapes rasterised.</summary>
    public SpriteTextures Sprites { get; }

    /// <summary>Draws every enabled canvas, lowest sort order first. Call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Runtime runtime)
    {
        _canvases.Draw(runtime);

        // Should the pass be run without DrawGui, its commands are drawn as they come.
        GuiSystem gui = runtime.Get<GuiSystem>();
        gui.Backend = _gui;
        gui.Deferred = false;
    }

    /// <summary>Runs <c>runtime.RunGuiPass()</c> with the immediate-mode backend active and draws what it asked for, deepest first.</summary>
    public void DrawGui(Runtime runtime)
    {
        GuiSystem gui = runtime.Get<GuiSystem>();
        gui.Backend = _gui;
        gui.Deferred = true;
        try
        {
            runtime.RunGuiPass();
            UiDraw.Begin();
            gui.Flush();
            UiDraw.End();
        }
        finally
        {
            gui.Deferred = false;
        }
    }

    /// <summary>Call once a frame after drawing: text layouts, font sizes and shapes unused for a while are let go.</summary>
    public void EndFrame()
    {
        _canvases.Text.EndFrame();
        Fonts.EndFrame();
        Sprites.EndFrame();
    }

    public void Dispose()
    {
        Fonts.Dispose();
        Sprites.Dispose();
    }
}
