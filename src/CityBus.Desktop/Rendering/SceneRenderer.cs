using System.Diagnostics;
using CityBus.Desktop.Ui;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The window's frame: every enabled camera in order of depth (each into its viewport or render
/// texture), then the canvases, then the immediate-mode pass, then the picture goes to the screen.
/// Needs an open window; made once per window and given to the runtime as its renderer.
/// </summary>
public sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    private readonly RenderResources _resources;
    private readonly ViewCollector _collector;
    private readonly CameraPass _pass;
    private readonly UiRenderer _ui;
    private readonly List<Camera> _cameras = [];
    private readonly Dictionary<Camera, CameraView> _views = new(ReferenceEqualityComparer.Instance);
    private readonly List<CameraView> _frameViews = [];
    private readonly Stopwatch _watch = new();
    private Action? _beforePresent;

    public SceneRenderer()
    {
        _resources = new RenderResources();
        _ui = new UiRenderer(_resources.Textures);
        _collector = new ViewCollector(_resources, _ui.Fonts, _ui.Sprites);
        _pass = new CameraPass(_resources);
    }

    /// <summary>What is drawn; everything unless a quality setting or the benchmark says otherwise.</summary>
    public RenderFeatures Features { get; set; } = RenderFeatures.All;

    /// <summary>Images and render targets, for interface code that shows a camera's picture.</summary>
    public TextureCache Textures => _resources.Textures;

    public DrawStats Stats => _resources.Stats;

    /// <summary>Milliseconds the last frame spent drawing, presenting included.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Whether the last frame merged static geometry and baked its light (the tail of loading a scene).</summary>
    public bool BuiltStaticWorld { get; private set; }

    /// <summary>Whether the last frame showed anything: a camera's view of the world or a canvas.</summary>
    public bool ShowedPicture { get; private set; }

    /// <summary>Draw calls of merged static geometry: the measure of how well merging works.</summary>
    public int StaticPartCount => _resources.Statics.PartCount;

    /// <summary>Runs once, after everything of the next frame is drawn and before it is shown (screenshots read the picture here).</summary>
    public void BeforeNextPresent(Action action) => _beforePresent += action;

    public void DrawFrame(Runtime runtime) => Draw(runtime, withInterface: true, only: null);

    /// <summary>A frame of one camera's 3D view alone, without the interface: the renderer benchmark draws these.</summary>
    internal void DrawWorld(Runtime runtime, Camera camera) => Draw(runtime, withInterface: false, only: camera);

    private void Draw(Runtime runtime, bool withInterface, Camera? only)
    {
        _watch.Restart();
        _resources.Stats.Reset();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));

        RenderRegistry registry = runtime.Get<RenderRegistry>();
        FrameLighting lighting = FrameLighting.Resolve(registry);
        int stamp = _resources.Statics.Stamp;
        _resources.Statics.Update(registry, lighting.LightDirection);
        BuiltStaticWorld = stamp != _resources.Statics.Stamp;
        _resources.Rigid.Update(_resources.Statics.Dynamic);
        DebugLines debug = runtime.Get<DebugLines>();
        Camera? main = Camera.MainOf(registry);
        if ((Features & RenderFeatures.Shadows) == 0)
        {
            lighting = lighting with { Shadows = false };
        }

        _resources.Shadows.Update(lighting, _resources, main, runtime.ScreenSize);
        _resources.Shader.SetShadows(_resources.Shadows);

        // Everything is gathered (and the frame's own meshes uploaded) before anything is drawn.
        _frameViews.Clear();
        foreach (Camera camera in CamerasByDepth(registry))
        {
            if (only is null || ReferenceEquals(camera, only))
            {
                CameraView view = ViewOf(camera);
                _collector.Collect(view, registry, lighting, (Features & RenderFeatures.Overlays) != 0);
                view.Debug = ReferenceEquals(camera, main) ? debug : null;
                _frameViews.Add(view);
            }
        }

        ShowedPicture = false;
        foreach (CameraView view in _frameViews)
        {
            _pass.Draw(view, lighting, (Features & RenderFeatures.Sky) != 0);
            ShowedPicture |= !view.IsEmpty;
        }

        debug.Clear();
        if (withInterface)
        {
            _ui.Draw(runtime);
            ShowedPicture |= _ui.DrewCanvas;
            _ui.DrawGui(runtime);
        }

        Action? capture = _beforePresent;
        _beforePresent = null;
        capture?.Invoke();
        Raylib.EndDrawing();
        _resources.EndFrame();
        if (withInterface)
        {
            _ui.EndFrame();
        }
        LastDrawMilliseconds = _watch.Elapsed.TotalMilliseconds;
    }

    public void Dispose()
    {
        _ui.Dispose();
        _resources.Dispose();
    }

    /// <summary>Each camera keeps its lists from frame to frame; cameras gone for good are let go.</summary>
    private CameraView ViewOf(Camera camera)
    {
        if (!_views.TryGetValue(camera, out CameraView? view))
        {
            if (_views.Count > 64)
            {
                foreach (Camera dead in _views.Keys.Where(c => !c.IsAlive).ToList())
                {
                    _views.Remove(dead);
                }
            }

            view = new CameraView(camera);
            _views[camera] = view;
        }

        return view;
    }

    private List<Camera> CamerasByDepth(RenderRegistry registry)
    {
        _cameras.Clear();
        foreach (Camera camera in registry.Cameras)
        {
            _cameras.Add(camera);
        }

        // A stable sort: cameras of equal depth keep the order they were enabled in.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera current = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > current.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = current;
        }

        return _cameras;
    }
}
