using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Services;

/// <summary>
/// A house advertisement on screen: a dimmed backdrop and the advertisement's card, with its
/// countdown and its close button, drawn in the interface pass above everything else. An invisible
/// canvas image over the whole screen keeps clicks from reaching the game's interface underneath.
/// It counts real time, so a paused game does not hold it open.
/// </summary>
public sealed class HouseAdOverlay : Behaviour
{
    private const int DrawDepth = -10_000;

    private static readonly GuiStyle Backdrop = new() { Background = new Color(0f, 0f, 0f, 0.78f) };
    private static readonly GuiStyle Title = new() { FontSize = 40f, Alignment = TextAlignment.MiddleCenter, FontStyle = FontStyle.Bold };
    private static readonly GuiStyle Body = new() { FontSize = 22f, Alignment = TextAlignment.MiddleCenter, WordWrap = true };
    private static readonly GuiStyle Caption = new() { FontSize = 14f, TextColor = new Color(1f, 1f, 1f, 0.7f) };
    private static readonly GuiStyle Status = new() { FontSize = 18f, Alignment = TextAlignment.MiddleLeft };
    private static readonly GuiStyle Action = new()
    {
        FontSize = 20f,
        Alignment = TextAlignment.MiddleCenter,
        Background = new Color(1f, 1f, 1f, 0.18f),
        HoverBackground = new Color(1f, 1f, 1f, 0.3f),
        ActiveBackground = new Color(1f, 1f, 1f, 0.1f),
        Padding = new Vector4(8f, 4f, 8f, 4f),
    };

    [RuntimeOnly]
    private HouseAds? _ads;

    [RuntimeOnly]
    private AdSession? _session;

    [RuntimeOnly]
    private GuiStyle? _cardStyle;

    /// <summary>True once the advertisement may be closed, after its short wait (a rewarded one closed before its end pays nothing).</summary>
    public bool CanClose => _session is { } s && _ads is not null && s.Elapsed >= _ads.Settings.InterstitialCloseAfter;

    /// <summary>Closes the advertisement as its close button does (nothing while it may not be closed yet).</summary>
    public void CloseNow()
    {
        if (CanClose && _session is { } session)
        {
            _ads!.Close(session);
        }
    }

    internal static SceneObject Create(HouseAds ads, AdSession session)
    {
        // Menus load their next scene while an advertisement shows: the overlay outlives the load.
        HouseAdOverlay overlay = ScreenOverlay.Create<HouseAdOverlay>("House Advertisement", short.MaxValue);
        overlay._ads = ads;
        overlay._session = session;
        overlay._cardStyle = new GuiStyle { Background = session.Card.Colour };
        return overlay.SceneObject;
    }

    protected override void OnUpdate()
    {
        if (_ads is null || _session is not { Closed: false } session)
        {
            return;
        }

        session.Elapsed += Time.UnscaledDeltaTime;
        if (session.Kind == AdKind.Rewarded && session.Elapsed >= _ads.Settings.RewardedSeconds)
        {
            _ads.GrantReward(session);
        }

        if (PlayerInput.TakeKeyDown(Key.Escape))
        {
            CloseNow();
        }
    }

    protected override void OnDestroy()
    {
        // Taken away by anything but its close button: the game still hears that it closed.
        if (_ads is not null && _session is { Closed: false } session)
        {
            _ads.Close(session);
        }
    }

    protected override void OnGui()
    {
        if (_ads is null || _session is not { Closed: false } session)
        {
            return;
        }

        int depth = Gui.Depth;
        Gui.Depth = DrawDepth;
        (int width, int height) = Runtime.Current.ScreenSize;
        Gui.Box(new Rect(0f, 0f, width, height), "", Backdrop);

        float cardWidth = MathF.Min(width * 0.72f, 760f);
        float cardHeight = MathF.Min(height * 0.62f, 420f);
        var card = new Rect((width - cardWidth) / 2f, (height - cardHeight) / 2f, cardWidth, cardHeight);
        Gui.Box(card, "", _cardStyle);
        Gui.Label(new Rect(card.X + 14f, card.Y + 10f, 240f, 20f), "Advertisement", Caption);
        Gui.Label(new Rect(card.X + 20f, card.Y + 40f, card.Width - 40f, 64f), session.Card.Title, Title);
        Gui.Label(new Rect(card.X + 48f, card.Y + 112f, card.Width - 96f, card.Height - 200f), session.Card.Text, Body);

        var bottom = new Rect(card.X + 20f, card.YMax - 64f, card.Width - 40f, 44f);
        Gui.Label(new Rect(bottom.X, bottom.Y, bottom.Width * 0.5f, bottom.Height), StatusText(session), Status);
        if (session.Card.Link is { } link && Gui.Button(new Rect(bottom.XMax - 320f, bottom.Y, 160f, bottom.Height), "Learn more", Action))
        {
            Links.OpenNamed(link);
        }

        if (CanClose && Gui.Button(new Rect(bottom.XMax - 140f, bottom.Y, 140f, bottom.Height), "Close", Action))
        {
            _ads.Close(session);
        }

        Gui.Depth = depth;
    }

    private string StatusText(AdSession session)
    {
        AdsSettings settings = _ads!.Settings;
        if (session.Kind == AdKind.Rewarded)
        {
            return session.Rewarded ? "Reward earned" : $"Reward in {Seconds(settings.RewardedSeconds - session.Elapsed)} s";
        }

        return CanClose ? "" : $"Close in {Seconds(settings.InterstitialCloseAfter - session.Elapsed)} s";
    }

    // Whole seconds left, rounded up; a hair's breadth of float error does not show an extra second.
    private static int Seconds(float left) => Math.Max(1, (int)MathF.Ceiling(left - 0.001f));
}
