/*
 * Checks how VolumeSetting carries the master volume between the stored preference, AudioListener,
 * and the slider with its label. A component that becomes active applies the stored level, and
 * moving the slider stores and applies the new one. Out-of-range values are clamped, as 3.5 to 1
 * and -1.0 to 0.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Hosting;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Tests.Core;

public sealed class VolumeSettingTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("0.0", 0f)]
    [InlineData("0", 0f)]
    [InlineData("1", 1f)]
    [InlineData("3.5", 1f)]
    [InlineData("-1.0", 0f)]
    [InlineData("loud", 0f)]
    public void A_fresh_install_plays_at_full_volume_and_a_saved_level_is_applied_when_the_scene_starts(string? saved, float heard)
    {
        // The null row leaves the key unset, which is the fresh install and must give 1.
        if (saved is not null)
        {
            // As --pref gives it: whole numbers are stored as integers.
            _world.Runtime.PreferenceStore.Set(PrefKeys.MasterVolume, PreferenceLiteral.Parse(saved));
        }

        // Equal to none of the expected levels, so a component that leaves the volume alone fails
        // in every row.
        AudioListener.Volume = 0.6f;
        new SceneObject("Settings").AddComponent<VolumeSetting>();
        Assert.Equal(heard, AudioListener.Volume);
    }

    [Fact]
    public void The_slider_shows_the_saved_level_and_moving_it_saves_and_applies_the_new_one()
    {
        Preferences.SetFloat(PrefKeys.MasterVolume, 0.4f);
        var holder = new SceneObject("Settings");
        // Kept inactive until the slider and label are assigned, so that the component starts with
        // both in place.
        holder.SetActive(false);
        Slider slider = new SceneObject("Slider").AddComponent<Slider>();
        Label label = new SceneObject("Value").AddComponent<Label>();
        VolumeSetting setting = holder.AddComponent<VolumeSetting>();
        (setting.Slider, setting.ValueLabel) = (slider, label);
        holder.SetActive(true);
        Assert.Equal((0.4f, "40%"), (slider.Value, label.Text));

        slider.Value = 0.75f;
        Assert.Equal(0.75f, Preferences.GetFloat(PrefKeys.MasterVolume));
        Assert.Equal(0.75f, AudioListener.Volume);
        Assert.Equal("75%", label.Text);

        // Turned right down it stays down: zero is a level, not a missing key.
        slider.Value = 0f;
        new SceneObject("Next Scene").AddComponent<VolumeSetting>();
        Assert.Equal(0f, AudioListener.Volume);
    }
}
