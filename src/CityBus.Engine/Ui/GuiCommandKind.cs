namespace CityBus.Engine.Ui;

public enum GuiCommandKind
{
    /// <summary>A texture or sprite stretched into the rectangle, tinted by the colour.</summary>
    Texture,

    /// <summary>A style's background filling the rectangle.</summary>
    Background,

    /// <summary>Text laid out in the rectangle with a style.</summary>
    Text,
}
