using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Services;

/// <summary>A runtime as the window runs it (not headless), whose frames run the interface pass without drawing.</summary>
public sealed class WindowedWorld : IDisposable, IFrameRenderer
{
    public WindowedWorld(string? contentRoot = null)
    {
        Input = new ScriptedInputSource();
        Runtime = new Runtime(new RuntimeOptions { Headless = false, Seed = 1, InputSource = Input, ContentRoot = contentRoot });
        Runtime.Renderer = this;
        Log = Runtime.Logger.Capture();
    }

    public Runtime Runtime { get; }

    public ScriptedInputSource Input { get; }

    public LogCapture Log { get; }

    /// <summary>What the last interface pass drew.</summary>
    public List<GuiCommand> Drawn { get; } = [];

    public IEnumerable<string> Texts => Drawn.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text ?? "");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(TestWorld.Frame);
        }
    }

    public void RunFor(float seconds) => Step((int)MathF.Round(seconds / TestWorld.Frame));

    public void DrawFrame(Runtime runtime)
    {
        runtime.RunGuiPass();
        Drawn.Clear();
        Drawn.AddRange(runtime.Get<GuiSystem>().Commands);
    }

    public void Dispose() => Runtime.Dispose();
}
