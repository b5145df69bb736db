/*
 * Runs scene changes against a temporary content folder and watches MusicTrack.Playing, the one
 * source that carries the music. Menu and Shop name the same clip, Credits another, Level and
 * Pause none, so each kind of change has a scene. Load performs a change and lets it settle.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Audio;

/// <summary>Scene music that carries on from menu to menu and ends where no scene asks for it.</summary>
public sealed class MusicTests : IDisposable
{
    private const string Tune = "BeepClip: { Frequency: 440, Duration: 4, Gap: 0 }\n";
    private const string Other = "BeepClip: { Frequency: 660, Duration: 4, Gap: 0 }\n";

    private readonly ContentFolder _content = new ContentFolder("Menu", "Shop", "Level", "Pause", "Credits")
        .Write("assets/sounds/tune.yaml", Tune)
        .Write("assets/sounds/other.yaml", Other)
        .Scene("Menu", Track("tune"))
        .Scene("Shop", Track("tune"))
        .Scene("Credits", Track("other"))
        .Scene("Level", "objects:\n  - name: Road\n")
        .Scene("Pause", "objects:\n  - name: Panel\n");

    private readonly TestWorld _world;

    /// <summary>
    /// The field initialiser has already written the folder by now, and the world starts from it.
    /// </summary>
    public MusicTests() => _world = _content.StartWorld("Menu");

    public void Dispose()
    {
        // The world goes first because it runs on the folder's files.
        _world.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Doubled braces come out as single ones, and the indentation is part of the YAML.
    /// </summary>
    private static string Track(string clip) => $"objects:\n  - name: Music Track\n    components:\n      - MusicTrack: {{ Clip: sounds/{clip}, Volume: 0.4 }}\n";

    private void Load(string scene, LoadMode mode = LoadMode.Single)
    {
        Assert.True(_world.Runtime.SceneDirector.LoadNow(scene, mode, out var problems), string.Join("\n", problems));
        // About half a second, so play positions move measurably.
        _world.Step(30);
    }

    [Fact]
    public void The_tune_plays_on_without_a_break_into_a_scene_with_the_same_tune()
    {
        _world.Step(30);
        AudioSource music = MusicTrack.Playing!;
        Assert.Equal(0.4f, music.Volume);
        Assert.Equal(0f, music.SpatialBlend);
        float before = music.Time;
        Assert.True(before > 0.3f);

        Load("Shop");
        // The same source object must survive; an equal clip on a new source would mean a break.
        Assert.Same(music, MusicTrack.Playing);
        Assert.True(music.Time > before, $"restarted: {music.Time} s in after {before} s");
    }

    [Fact]
    public void Another_tune_takes_over_and_a_scene_without_music_ends_it_while_one_added_beside_leaves_it()
    {
        // Pause has no music either, but an additive load must not end the tune as loading Level
        // on its own does below.
        Load("Pause", LoadMode.Additive);
        Assert.NotNull(MusicTrack.Playing);

        Load("Credits");
        Assert.Equal("other", MusicTrack.Playing!.Clip!.Name);

        Load("Level");
        Assert.Null(MusicTrack.Playing);

        Load("Menu");
        Assert.Equal("tune", MusicTrack.Playing!.Clip!.Name);
    }
}
