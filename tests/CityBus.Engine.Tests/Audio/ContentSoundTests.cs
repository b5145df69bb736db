/*
 * Loads the sound recipes found in the content folder and checks that they are audible, of
 * sensible length and free of warnings. SoundPaths lists them from disk, so a new file is tested
 * without any change here.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Audio;

public sealed class ContentSoundTests
{
    public static TheoryData<string> Sounds() => new(SoundPaths());

    private static IEnumerable<string> SoundPaths()
    {
        string root = Path.Combine(ContentLibrary.Locate() ?? throw new InvalidOperationException("no content folder"), "assets");
        // Turns a file such as assets/sounds/steps/a-1.yaml into the resource path
        // sounds/steps/a-1. Sorting matters because the file system promises no order.
        return Directory.EnumerateFiles(Path.Combine(root, "sounds"), "*.yaml", SearchOption.AllDirectories)
            .Select(file => Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_of_the_game_loads_and_is_heard(string path)
    {
        using var world = new TestWorld(ContentLibrary.Locate());
        AudioClip? clip = Resources.Load<AudioClip>(path);

        Assert.NotNull(clip);
        Assert.InRange(clip.Seconds, 0.02f, 30f);
        Assert.True(RecipeTests.Rms(clip.Samples.Samples) > 0.01f);
        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_game_has_its_radio_stations_and_steps_on_several_surfaces()
    {
        string[] sounds = SoundPaths().ToArray();

        Assert.InRange(sounds.Count(s => s.StartsWith("sounds/radio/", StringComparison.Ordinal)), 3, 5);
        // Takes the surface from the file name: sounds/steps/a-1 and sounds/steps/a-2 both give
        // "a" and count once.
        Assert.True(sounds.Where(s => s.StartsWith("sounds/steps/", StringComparison.Ordinal)).Select(s => s.Split('/')[2].Split('-')[0]).Distinct().Count() >= 4);
    }
}
