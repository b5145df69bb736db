/*
 * Tests the stop zone that shows and fills the HUD gauge while the bus stands inside a rectangle
 * around a stop. The constructor builds one bus, gauge, HUD manager and zone in a fresh world, and
 * both completion events write to one journal, so their number and order can be checked. Tests
 * move the bus with PlaceBus and then call CheckPlayerPosition themselves; CheckFor repeats that
 * call before each frame for timed stays.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Ui;
using CityBus.Game.Hud;
using CityBus.Game.Passengers;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Passengers;

public sealed class StopZoneTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly SceneObject _bus;
    private readonly Image _gauge;
    private readonly dot _zone;
    private readonly List<string> _journal = [];

    public StopZoneTests()
    {
        // The bus faces +X, so its forward axis is world X and its right axis is world -Z.
        _bus = new SceneObject("Bus");
        _bus.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        _gauge = Build.Make<Image>("Stop Gauge", g => g.FillAmount = 0f, active: false);
        SceneObject bus = _bus;
        Image gauge = _gauge;
        UIManager hud = Build.Make<UIManager>("Hud", h =>
        {
            h.InitFromGameManager = false;
            h.busses = [bus];
            h.fillImage = gauge;
        });
        hud.onFillComplete.AddListener(() => _journal.Add("hud"));
        _zone = Build.Make<dot>("Stop", z =>
        {
            z.ZOffset = 3f;
            z.XOffset = 1.5f;
        });
        _zone.onFillComplete.AddListener(() => _journal.Add("zone"));
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Places the bus so the stop lies <paramref name="ahead"/> along its forward axis and <paramref name="aside"/> along its right axis.</summary>
    private void PlaceBus(float ahead, float aside) =>
        _bus.Transform.Position = _zone.Transform.Position - (_bus.Transform.Forward * ahead) - (_bus.Transform.Right * aside);

    /// <summary>
    /// The limits are the zone's offsets: 3 along the bus and 1.5 across it. A distance of exactly
    /// 3 or 1.5 already counts as outside, whichever its sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2.9f, 1.4f, true)]
    [InlineData(-2.9f, -1.4f, true)]
    [InlineData(3.1f, 0f, false)]
    [InlineData(3f, 0f, false)]
    [InlineData(-3f, 0f, false)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(0f, -1.5f, false)]
    public void The_stop_rectangle_along_the_buses_axes_is_strict_on_all_four_sides(float ahead, float aside, bool inside)
    {
        PlaceBus(ahead, aside);
        _zone.CheckPlayerPosition();
        Assert.Equal(inside, _zone.fillIsWorking);
        Assert.Equal(inside, _gauge.SceneObject.ActiveSelf);
    }

    private void CheckFor(float seconds)
    {
        // Sixty frames make a second. Rounding comes before the cast because a product just under
        // a whole number would otherwise lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            _zone.CheckPlayerPosition();
            _world.Step();
        }
    }

    [Fact]
    public void The_gauge_fills_in_four_seconds_empties_when_the_bus_leaves_and_fires_once_per_stay()
    {
        PlaceBus(0f, 0f);
        CheckFor(3.9f);
        // 3.9 s is 234 of the 240 frames of a full fill, so the gauge stands near 0.975.
        Assert.InRange(_gauge.FillAmount, 0.97f, 0.98f);
        Assert.Empty(_journal);

        PlaceBus(5f, 0f);
        CheckFor(0.1f);
        Assert.Equal(0f, _gauge.FillAmount);
        Assert.False(_gauge.SceneObject.ActiveSelf);

        // This stay must start from zero: had the first 3.9 s been kept, the events would fire
        // within the first few frames.
        PlaceBus(1f, 0.5f);
        CheckFor(3.9f);
        Assert.Empty(_journal);
        CheckFor(0.2f);
        Assert.Equal(["zone", "hud"], _journal);
        Assert.False(_gauge.SceneObject.ActiveSelf);
        Assert.Equal(0f, _gauge.FillAmount);

        // Staying on adds nothing; after leaving and coming back, a full stay adds a second pair,
        // which makes four entries.
        CheckFor(10f);
        Assert.Equal(2, _journal.Count);
        PlaceBus(5f, 0f);
        CheckFor(0.1f);
        PlaceBus(0f, 0f);
        CheckFor(4.1f);
        Assert.Equal(4, _journal.Count);
    }
}
