using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Desktop.Ui;

/// <summary>
/// Draws the screen-space interface over the 3D view. The frame renderer calls <see cref="Draw"/>
/// after the cameras, then <see cref="DrawGui"/>, which runs the immediate-mode pass and draws it
/// in depth order. Fonts and shape textures live here for the whole window; the 3D text meshes
/// and sprite renderers share them through <see cref="Fonts"/> and <see cref="Sprites"/>.
/// </summary>
public static class UiRenderer
{
    private static FontCache? _fonts;
    private static SpriteTextures? _sprites;
    private static CanvasDrawer? _canvases;
    private static GuiBackend? _gui;

    /// <summary>Fonts at the pixel sizes they are drawn at (needs an open window).</summary>
    public static FontCache Fonts => _fonts ??= new FontCache();

    /// <summary>Sprite pictures, shapes rasterised (needs an open window).</summary>
    public static SpriteTextures Sprites => _sprites ??= new SpriteTextures();

    /// <summary>Draws every enabled canvas, lowest sort order first. Call between BeginDrawing and EndDrawing.</summary>
    public static void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Canvases(runtime).Draw(runtime);

        // Should the pass be run without DrawGui, its commands are drawn as they come.
        GuiSystem gui = runtime.GetSystem<GuiSystem>();
        gui.Backend = Backend(runtime);
        gui.Deferred = false;
    }

    /// <summary>Runs <c>runtime.RunGuiPass()</c> with the immediate-mode backend active and draws what it asked for, deepest first.</summary>
    public static void DrawGui(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GuiSystem gui = runtime.GetSystem<GuiSystem>();
        gui.Backend = Backend(runtime);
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
            _canvases?.Text.EndFrame();
            Fonts.EndFrame();
            Sprites.EndFrame();
        }
    }

    /// <summary>Frees the fonts and textures the interface made; call before the window closes.</summary>
    public static void Unload()
    {
        _fonts?.Dispose();
        _sprites?.Dispose();
        _fonts = null;
        _sprites = null;
        _canvases = null;
        _gui = null;
    }

    /// <summary>The canvas drawer, its pictures taken from the runtime's textures.</summary>
    private static CanvasDrawer Canvases(Runtime runtime)
    {
        Sprites.Textures = runtime.GetService<TextureCache>();
        return _canvases ??= new CanvasDrawer(Fonts, Sprites);
    }

    private static GuiBackend Backend(Runtime runtime)
    {
        CanvasDrawer canvases = Canvases(runtime);
        return _gui ??= new GuiBackend(canvases);
    }
}
