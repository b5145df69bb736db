using CityBus.Engine.Core;
using CityBus.Engine.Ui;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Services;

/// <summary>A runtime as the window runs it (not headless), whose frames run the interface pass without drawing.</summary>
public sealed class WindowedWorld : HeadlessWorld, IFrameRenderer
{
    public WindowedWorld(string? contentRoot = null)
        : base(contentRoot, headless: false)
    {
        Runtime.Renderer = this;
    }

    /// <summary>What the last interface pass drew.</summary>
    public List<GuiCommand> Drawn { get; } = [];

    public IEnumerable<string> Texts => Drawn.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text ?? "");

    public void DrawFrame(Runtime runtime)
    {
        runtime.RunGuiPass();
        Drawn.Clear();
        Drawn.AddRange(runtime.Get<GuiSystem>().Commands);
    }
}
