using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>A panel whose coming and going <see cref="UiSounds"/> sounds, with its own sounds where it has them.</summary>
public sealed class PanelSound
{
    public SceneObject? Panel;

    /// <summary>Played when the panel comes up, instead of the usual panel sound (a fanfare on a result panel).</summary>
    public AudioClip? Shown;

    /// <summary>Played when it goes away, instead of the usual one.</summary>
    public AudioClip? Hidden;
}
