namespace CityBus.Engine.Ui;

/// <summary>Draws interface-pass commands; the window supplies one, headless runs keep the commands for inspection.</summary>
public interface IGuiBackend
{
    void Draw(in GuiCommand command);
}
