/*
 * Loads a scene with a listener and two audio sources from YAML, then follows one source through
 * to the gains of its voice. It covers a clip named by path, a clip written inline, playing on
 * enable, copying a playing source, and panning with linear roll-off.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Audio.Recipes;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Audio;

public sealed class SceneAudioTests
{
    [Fact]
    public void Sources_and_listeners_are_set_up_from_scene_files_and_copies_play_on_their_own()
    {
        using var content = new ContentFolder("Main")
            .Write("assets/sounds/horn.yaml", "HornClip: { Duration: 0.4 }\n")
            .Scene("Main", """
                objects:
                  - name: Camera
                    components:
                      - AudioListener: {}
                  - name: Bus
                    position: [4, 0, 0]
                    components:
                      - AudioSource:
                          Clip: sounds/horn
                          Loop: true
                          SpatialBlend: 1
                          RollOff: Linear
                          MaxDistance: 40
                  - name: Radio
                    components:
                      - AudioSource:
                          Clip: { RadioTuneClip: { Tune: 1, Bars: 2 } }
                          PlayOnEnable: false
                          Volume: 2
                """);
        using var world = content.StartWorld();

        AudioSource bus = SceneObject.Find("Bus")!.GetComponent<AudioSource>()!;
        AudioSource radio = SceneObject.Find("Radio")!.GetComponent<AudioSource>()!;
        Assert.IsType<HornClip>(bus.Clip);
        Assert.Equal(AudioRollOff.Linear, bus.RollOff);
        Assert.True(bus.IsPlaying);
        Assert.IsType<RadioTuneClip>(radio.Clip);
        Assert.False(radio.IsPlaying);

        SceneObject copy = SceneObject.Instantiate(bus.SceneObject);
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        world.Step();

        // The copy plays the same sound from the same place, so the voice is picked by the
        // identity of its source.
        VoiceInfo voice = world.Runtime.Get<AudioSystem>().Voices.First(v => ReferenceEquals(v.Source, bus));
        Assert.True(voice.Gain.Right > voice.Gain.Left);
        // The bus is 4 units to the right of the listener. The expected fall-off is (4 - 1) / (40
        // - 1), or 3/39, which leaves a gain of about 0.923.
        Assert.Equal(1f - (3f / 39f), voice.Gain.Right, 1e-3f);
    }
}
