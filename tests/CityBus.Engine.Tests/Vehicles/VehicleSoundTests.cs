/*
 * Drives a simulated bus and checks its sounds by asking the runtime's AudioSystem which voices it
 * holds. The constructor puts VehicleSounds on a bus that Road has already settled, gives it its
 * clips and lets it idle. The tests work the pedal and brake through Road, move the simulation on
 * with Run and then look at the engine source or count voices by clip. Because a started clip
 * stays in the voice list during a test, that count also tells how often the sound was started.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Tests.Vehicles;

/// <summary>The bus's engine, brakes and doors, heard through what the mixer plays.</summary>
public sealed class VehicleSoundTests : IDisposable
{
    // Long clips, so that every sound started is still playing when the test looks.
    private readonly Road _road = new();
    /// <summary>
    /// The five clips have the same content but must be separate instances, because Plays tells
    /// them apart by reference.
    /// </summary>
    private readonly AudioClip _engine = Tests.Audio.AudioScene.Constant(0.5f, 30f);
    private readonly AudioClip _squeal = Tests.Audio.AudioScene.Constant(0.5f, 30f);
    private readonly AudioClip _air = Tests.Audio.AudioScene.Constant(0.5f, 30f);
    private readonly AudioClip _doorOpen = Tests.Audio.AudioScene.Constant(0.5f, 30f);
    private readonly AudioClip _doorClose = Tests.Audio.AudioScene.Constant(0.5f, 30f);
    private readonly VehicleSounds _sounds;

    public VehicleSoundTests()
    {
        _sounds = _road.Bus.SceneObject.AddComponent<VehicleSounds>();
        // The component is off while its clips are set, so that it is enabled with all five in
        // place.
        _sounds.Enabled = false;
        (_sounds.EngineClip, _sounds.BrakeClip, _sounds.AirBrakeClip, _sounds.DoorOpenClip, _sounds.DoorCloseClip) = (_engine, _squeal, _air, _doorOpen, _doorClose);
        _sounds.Enabled = true;
        // Half a second is 25 steps of 0.02 s, which leaves the engine at its idle pitch and
        // volume for the first test.
        _road.Run(0.5f);
    }

    public void Dispose() => _road.Dispose();

    private IReadOnlyList<VoiceInfo> Voices => _road.World.Runtime.Get<AudioSystem>().Voices;

    private int Plays(AudioClip clip) => Voices.Count(v => ReferenceEquals(v.Clip, clip));

    /// <summary>
    /// The share of top speed is cut into equal bands, one per gear. With 4 gears, 0.125 is halfway
    /// through the first band and gives 0.5, while 0.25 opens the second band, where the revs
    /// restart at 0.45 and not at zero. A share of 1 stays at full revs instead of wrapping into a
    /// fifth gear, and a negative share counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 0f)]
    [InlineData(0.125f, 4, 0.5f)]
    [InlineData(0.2499f, 4, 1f)]
    [InlineData(0.25f, 4, 0.45f)]
    [InlineData(1f, 4, 1f)]
    [InlineData(0.6f, 1, 0.6f)]
    [InlineData(-3f, 4, 0f)]
    public void The_revs_climb_through_each_gear_and_drop_at_the_change(float share, int gears, float revs) =>
        Assert.Equal(revs, VehicleSounds.GearRevs(share, gears), 0.01f);

    [Fact]
    public void The_engine_idles_at_rest_and_revs_louder_and_higher_as_the_bus_pulls_away()
    {
        AudioSource engine = _sounds.EngineSource!;
        Assert.True(engine.IsPlaying);
        Assert.Same(_engine, engine.Clip);
        Assert.True(engine.Loop);
        Assert.Equal(_sounds.IdlePitch, engine.Pitch, 0.02f);
        Assert.Equal(_sounds.IdleVolume, engine.Volume, 0.02f);

        _road.Pedal(1f);
        _road.Run(3f);
        Assert.InRange(_road.Bus.Speed, 5f, 25f);
        Assert.True(engine.Pitch > _sounds.IdlePitch + 0.3f, $"pitch {engine.Pitch} at {_road.Bus.Speed} km/h");
        Assert.True(engine.Volume > _sounds.IdleVolume + 0.3f, $"volume {engine.Volume} under full throttle");

        // Off the pedal the engine quietens, though the bus still rolls.
        _road.Pedal(0f);
        _road.Run(1.5f);
        Assert.True(_road.Bus.Speed > 5f);
        // Volume must come back to within 0.25 of idle after having been more than 0.3 above it,
        // so it follows the pedal and not the speed.
        Assert.True(engine.Volume < _sounds.IdleVolume + 0.25f, $"volume {engine.Volume} coasting");
    }

    [Fact]
    public void A_hard_stop_from_speed_squeals_once_and_the_air_brake_hisses_when_the_bus_stands()
    {
        _road.Pedal(1f);
        _road.Run(12f);
        Assert.True(_road.Bus.Speed > _sounds.SquealSpeed, $"only {_road.Bus.Speed} km/h");
        Assert.Equal(0, Plays(_squeal) + Plays(_air));

        _road.Pedal(0f);
        _road.Brake(true);
        // Ten steps are enough for the squeal to start but leave the bus rolling, so the hiss must
        // still be missing.
        _road.Run(0.2f);
        Assert.Equal(1, Plays(_squeal));
        Assert.Equal(0, Plays(_air));

        _road.Run(8f);
        _road.Brake(false);
        Assert.True(_road.Bus.Speed < VehicleSounds.RestSpeed);
        Assert.Equal(1, Plays(_air));

        // Standing on the brakes at rest makes no more noise.
        _road.Brake(true);
        _road.Run(2f);
        Assert.Equal(1, Plays(_air));
    }

    [Fact]
    public void Gentle_braking_and_a_walking_pace_stop_make_no_squeal_and_no_hiss()
    {
        _road.Pedal(0.4f);
        _road.Run(2f);
        // The speed has to stay at or below AirBrakeSpeed here, otherwise the stop that follows
        // could rightly hiss.
        Assert.InRange(_road.Bus.Speed, 1.5f, _sounds.AirBrakeSpeed);
        _road.Pedal(0f);
        _road.Brake(true);
        _road.Run(4f);
        Assert.True(_road.Bus.Speed < VehicleSounds.RestSpeed);
        Assert.Equal(0, Plays(_squeal) + Plays(_air));
    }

    [Fact]
    public void The_doors_sound_when_told_they_move_a_pause_holds_every_sound_and_the_engine_stops_with_the_component()
    {
        _sounds.DoorsOpening();
        _road.Run(0.1f);
        Assert.Equal(1, Plays(_doorOpen));
        _sounds.DoorsClosing();
        _road.Run(0.1f);
        Assert.Equal(1, Plays(_doorClose));
        // The engine's pitch bends only its own source: the doors play at an even pitch.
        Assert.Equal(1f, _sounds.EffectsSource!.Pitch);

        // Paused, the bus's sounds hold where they are until the clock runs again.
        Time.TimeScale = 0f;
        // With the time scale at zero the step moves no game time, yet the component must still
        // notice the pause and pass it to its sources.
        _road.World.Step();
        Assert.True(_sounds.EngineSource!.IsPaused);
        Assert.All(Voices.Where(v => ReferenceEquals(v.Source, _sounds.EffectsSource)), v => Assert.True(v.IsPaused));
        Time.TimeScale = 1f;
        _road.World.Step();
        Assert.True(_sounds.EngineSource.IsPlaying);

        _sounds.Enabled = false;
        _road.Run(0.1f);
        Assert.False(_sounds.EngineSource!.IsPlaying);
    }
}
