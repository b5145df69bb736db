/*
 * Checks the yes/no dialog: what it draws, how it is answered and how a Yes opens a link.
 * NativePopup keeps one current dialog, and the local Show helper gives each request callbacks
 * that write to a shared list, so a test can tell which answer was given and how often.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Platform;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Services;

public sealed class PopupTests
{
    private readonly List<string> _answers = [];

    [Fact]
    public void The_dialog_draws_its_texts_and_its_buttons_answer()
    {
        using var world = new WindowedWorld();
        Show("Quit", "Leave the city?");
        world.Step();
        Assert.Equal(["Quit", "Leave the city?", "No", "Yes"], world.Texts);

        Rect yes = world.Drawn.Single(c => c.Kind == GuiCommandKind.Text && c.Text == "Yes").Rect;
        world.Input.Tap(yes.Center);
        // The steps let the tap reach the button and the closed dialog disappear from the drawn
        // texts.
        world.Step(3);

        Assert.Equal(["yes"], _answers);
        Assert.Null(NativePopup.Current);
        Assert.Empty(world.Texts);
    }

    [Fact]
    public void Escape_says_no_and_a_new_dialog_replaces_the_old_without_an_answer()
    {
        using var world = new WindowedWorld();
        Show("First", "one");
        // Replacing a dialog is not an answer: the first one's callbacks stay silent, so the
        // single "no" below belongs to the second.
        PopupDialog second = Show("Second", "two");
        world.Step();
        Assert.Same(second, NativePopup.Current);
        Assert.DoesNotContain("First", world.Texts);

        world.Input.Hold(Key.Escape);
        world.Step();
        Assert.Equal(["no"], _answers);
    }

    [Fact]
    public void Yes_opens_only_a_listed_address()
    {
        using var content = new ContentFolder("Main").Write("build.yaml", "scenes: [Main]\nlinks: { rate: https://example.org/rate }\n");
        using var world = new TestWorld(content.Root);
        var starter = new RecordingStarter();
        // The world's own opener only logs, so it is replaced before any answer is given; this one
        // records what it would start.
        Links.Opener = new LinkOpener(LinkList.FromSection(world.Runtime.SceneDirector.Content!.Library.Build.Section("links")), starter, BrowserCommand.For);

        // These requests set no callbacks, so the link is the only effect of Yes. The second
        // address is not listed, which leaves one start and one warning.
        NativePopup.Show(new PopupRequest("Rate", "Like it?", "Yes", "No", "https://example.org/rate")).AnswerYes();
        NativePopup.Show(new PopupRequest("Rate", "Like it?", "Yes", "No", "https://elsewhere.example.org/")).AnswerYes();

        Assert.Equal(["https://example.org/rate"], starter.Started.Select(s => s.ArgumentList[^1]));
        Assert.True(world.Log.Contains("Refused to open", LogLevel.Warning));
    }

    private PopupDialog Show(string title, string message) => NativePopup.Show(new PopupRequest(title, message, "Yes", "No")
    {
        OnYes = () => _answers.Add("yes"),
        OnNo = () => _answers.Add("no"),
    });
}
