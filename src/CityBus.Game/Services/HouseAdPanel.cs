using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Game.Services;

/// <summary>
/// The full-screen house advertisement's panel: its close button appears after a few seconds of
/// real time (a paused game does not hold it), then the button or Escape closes it.
/// </summary>
public sealed class HouseAdPanel : Behaviour
{
    public SceneObject? CloseButton;

    public float CloseAfter = 3f;

    [RuntimeOnly]
    private float _shown;

    public bool CanClose => _shown >= CloseAfter;

    public void Close()
    {
        if (CanClose)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        _shown = 0f;
        CloseButton?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        _shown += Time.UnscaledDeltaTime;
        if (CanClose && CloseButton.IsLive() && !CloseButton.ActiveSelf)
        {
            CloseButton.SetActive(true);
        }

        // The panel covers the screen: Escape is its own while it shows, closing it once it may close.
        if (PlayerInput.TakeKeyDown(Key.Escape))
        {
            Close();
        }
    }
}
