/*
 * Checks which interface sounds start, and how often, by counting voices in the audio system. A
 * helper sets up the sounds component, then the tests press buttons or switch panels on and off
 * and step the world. Clips are told apart by reference, so each role needs its own instance even
 * though they are all made alike. The counts add up within a test, so later expectations include
 * earlier plays.
 */
using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Tests.Audio;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

/// <summary>The clicks of every button and the sounds of panels coming and going.</summary>
public sealed class UiSoundTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly AudioClip _click = AudioScene.Constant(0.5f, 30f);
    private readonly AudioClip _in = AudioScene.Constant(0.5f, 30f);
    private readonly AudioClip _out = AudioScene.Constant(0.5f, 30f);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Compares instances rather than contents, because the clips here are created with identical
    /// arguments.
    /// </summary>
    private int Plays(AudioClip clip) => _ui.World.Runtime.Get<AudioSystem>().Voices.Count(v => ReferenceEquals(v.Clip, clip));

    private UiSounds Sounds(string name, params PanelSound[] panels)
    {
        var obj = new SceneObject(name);
        // Kept inactive while the clips and panels are assigned, so that the component is enabled
        // with its whole setup in place, including which panels are already up.
        obj.SetActive(false);
        UiSounds sounds = obj.AddComponent<UiSounds>();
        (sounds.Click, sounds.PanelIn, sounds.PanelOut, sounds.Panels) = (_click, _in, _out, panels);
        // Activation enables the component, so the order of calls to this helper decides which
        // sounds were enabled last.
        obj.SetActive(true);
        return sounds;
    }

    [Fact]
    public void Every_button_clicks_once_when_pressed_even_while_the_game_is_paused_but_not_when_it_cannot_be_pressed()
    {
        Sounds("Sounds");
        Button play = _ui.AddWith<Button>("Play", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        Button shop = _ui.AddWith<Button>("Shop", new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        // Stops game time; the clicks below must still get through and be heard.
        Time.TimeScale = 0f;

        _ui.Click(UiScene.CentreOf(play.SceneObject));
        _ui.Click(UiScene.CentreOf(shop.SceneObject));
        Assert.Equal(1, clicks);
        // Both buttons sound, though only one has a listener: the click does not depend on
        // anything being subscribed.
        Assert.Equal(2, Plays(_click));

        shop.Interactable = false;
        _ui.Click(UiScene.CentreOf(shop.SceneObject));
        // Still the two plays from before, so the press on the disabled button added none.
        Assert.Equal(2, Plays(_click));
    }

    [Fact]
    public void Only_the_sounds_enabled_last_answer_a_press_and_the_others_take_over_when_it_goes()
    {
        UiSounds menu = Sounds("Menu Sounds");
        UiSounds dialog = Sounds("Dialog Sounds");
        AudioClip dialogClick = AudioScene.Constant(0.5f, 30f);
        // Replaced after enabling, which works because the clip is looked up when a button is
        // pressed.
        dialog.Click = dialogClick;
        Button ok = _ui.AddWith<Button>("OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));

        ok.Press();
        Assert.Equal((0, 1), (Plays(_click), Plays(dialogClick)));

        // Deactivating the object takes the dialog's sounds out of use, so the next press must
        // fall back to the menu's.
        dialog.SceneObject.SetActive(false);
        ok.Press();
        Assert.Equal(1, Plays(_click));
        Assert.Same(menu, _ui.World.Runtime.Get<UiSystem>().Sounds);
    }

    [Fact]
    public void A_panel_coming_up_and_going_away_is_heard_with_its_own_sound_where_it_has_one()
    {
        AudioClip fanfare = AudioScene.Constant(0.5f, 30f);
        SceneObject pause = _ui.Add("Pause", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        SceneObject complete = _ui.Add("Complete", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        complete.SetActive(false);
        Sounds("Sounds", new PanelSound { Panel = pause }, new PanelSound { Panel = complete, Shown = fanfare });

        // The pause panel was up from the start: nothing to announce.
        _ui.World.Step();
        // Taken after a step, so a false announcement of the panel's initial state would show up
        // here.
        Assert.Equal((0, 0), (Plays(_in), Plays(_out)));

        pause.SetActive(false);
        _ui.World.Step();
        Assert.Equal((0, 1), (Plays(_in), Plays(_out)));

        pause.SetActive(true);
        complete.SetActive(true);
        _ui.World.Step();
        // Pause names no clip of its own and uses the shared one. Complete plays the fanfare
        // instead of the shared clip, which is why that count is 1 and not 2.
        Assert.Equal((1, 1, 1), (Plays(_in), Plays(_out), Plays(fanfare)));
    }
}
