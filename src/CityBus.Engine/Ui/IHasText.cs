namespace CityBus.Engine.Ui;

/// <summary>A component that shows text (labels, text meshes); scenarios read it to check what the player sees.</summary>
public interface IHasText
{
    string Text { get; }
}
