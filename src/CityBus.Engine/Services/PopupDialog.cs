using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Services;

/// <summary>
/// The popup's dialog on screen: a dimmed backdrop, a card with the title and the message, and the
/// two buttons, drawn in the interface pass above the game's canvases (an invisible image over the
/// screen keeps clicks off the game underneath). Enter answers yes, Escape no.
/// </summary>
public sealed class PopupDialog : Behaviour
{
    private const int DrawDepth = -9_000;

    private static readonly GuiStyle Backdrop = new() { Background = new Color(0f, 0f, 0f, 0.6f) };
    private static readonly GuiStyle Card = new() { Background = new Color(0.96f, 0.96f, 0.97f) };

    // Per dialog, since their font size follows the screen and runtimes may run side by side.
    private readonly GuiStyle _title = new() { FontStyle = FontStyle.Bold, TextColor = new Color(0.1f, 0.12f, 0.16f), Alignment = TextAlignment.MiddleLeft };
    private readonly GuiStyle _message = new() { TextColor = new Color(0.2f, 0.23f, 0.28f), WordWrap = true, Alignment = TextAlignment.UpperLeft };
    private readonly GuiStyle _answer = new()
    {
        FontStyle = FontStyle.Bold,
        Alignment = TextAlignment.MiddleCenter,
        TextColor = new Color(0.06f, 0.36f, 0.7f),
        Background = new Color(0.06f, 0.36f, 0.7f, 0.08f),
        HoverBackground = new Color(0.06f, 0.36f, 0.7f, 0.18f),
        ActiveBackground = new Color(0.06f, 0.36f, 0.7f, 0.28f),
        Padding = new Vector4(10f, 4f, 10f, 4f),
    };

    [RuntimeOnly]
    private PopupRequest? _request;

    public PopupRequest? Request => _request;

    /// <summary>Yes: opens the address when there is one, runs the yes action, and closes.</summary>
    public void AnswerYes()
    {
        if (Take() is { } request)
        {
            if (request.UrlString.Length > 0)
            {
                Links.Open(request.UrlString);
            }

            Call(request.OnYes);
        }
    }

    /// <summary>No: runs the no action and closes.</summary>
    public void AnswerNo()
    {
        if (Take() is { } request)
        {
            Call(request.OnNo);
        }
    }

    /// <summary>Closes without an answer (a newer dialog replaces this one).</summary>
    public void Dismiss() => Take();

    internal static PopupDialog Create(PopupRequest request)
    {
        PopupDialog dialog = ScreenOverlay.Create<PopupDialog>("Popup Dialog", short.MaxValue - 1);
        dialog._request = request;
        return dialog;
    }

    protected override void OnUpdate()
    {
        if (PlayerInput.TakeKeyDown(Key.Escape))
        {
            AnswerNo();
        }
        else if (PlayerInput.TakeKeyDown(Key.Enter))
        {
            AnswerYes();
        }
    }

    protected override void OnGui()
    {
        if (_request is not { } request)
        {
            return;
        }

        int depth = Gui.Depth;
        Gui.Depth = DrawDepth;
        (int width, int height) = Runtime.Current.ScreenSize;
        float scale = MathF.Max(0.75f, height / 720f);
        Gui.Box(new Rect(0f, 0f, width, height), "", Backdrop);

        float cardWidth = MathF.Min(width * 0.8f, 560f * scale);
        float cardHeight = 240f * scale;
        var card = new Rect((width - cardWidth) / 2f, (height - cardHeight) / 2f, cardWidth, cardHeight);
        Gui.Box(card, "", Card);
        // The dialog grows with the screen, so its text stays sharp and in proportion at any size.
        _title.FontSize = MathF.Round(28f * scale);
        _message.FontSize = _answer.FontSize = MathF.Round(20f * scale);
        Gui.Label(new Rect(card.X + (24f * scale), card.Y + (18f * scale), card.Width - (48f * scale), 40f * scale), request.Title, _title);
        Gui.Label(new Rect(card.X + (24f * scale), card.Y + (68f * scale), card.Width - (48f * scale), 96f * scale), request.Message, _message);

        float buttonWidth = 140f * scale, buttonHeight = 44f * scale, bottom = card.YMax - buttonHeight - (18f * scale);
        bool no = Gui.Button(new Rect(card.XMax - (2f * buttonWidth) - (36f * scale), bottom, buttonWidth, buttonHeight), request.NoButton, _answer);
        bool yes = Gui.Button(new Rect(card.XMax - buttonWidth - (24f * scale), bottom, buttonWidth, buttonHeight), request.YesButton, _answer);
        Gui.Depth = depth;
        if (yes)
        {
            AnswerYes();
        }
        else if (no)
        {
            AnswerNo();
        }
    }

    private PopupRequest? Take()
    {
        PopupRequest? request = _request;
        _request = null;
        if (SceneObject.IsLive())
        {
            SceneObject.Destroy(SceneObject);
        }

        return request;
    }

    private static void Call(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A popup answer failed: {ex}");
        }
    }
}
