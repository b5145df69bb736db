using CityBus.Engine.Core;
using CityBus.Engine.Events;

namespace CityBus.Game.World;

/// <summary>
/// A city bus built from shapes: body, roof, windows, wheels, lights, a destination sign, and doors
/// on the kerb side (+X) whose leaves swing out on hinges. It is only the look; driving is the
/// vehicle's. Built when created under a child named "Body"; a copy keeps the body it was copied with.
/// </summary>
public sealed partial class BusModel : Behaviour
{
    public const string BodyName = "Body";

    public float Length = 11f;

    public float Width = 2.5f;

    public float Height = 3.05f;

    public float WheelRadius = 0.48f;

    public Color BodyColour = new(0.95f, 0.75f, 0.12f);

    public Color RoofColour = new(0.93f, 0.93f, 0.9f);

    public Color StripeColour = new(0.1f, 0.35f, 0.65f);

    public Color WindowColour = new(0.11f, 0.16f, 0.21f);

    public Color SignColour = new(1f, 0.62f, 0.1f);

    /// <summary>Shown on the sign over the windscreen, lit in the sign's colour; the route number alone goes on the back.</summary>
    public string Destination = "";

    public string RouteNumber = "";

    /// <summary>Boxes on the roof: the heating unit of a diesel bus, or the battery packs of an electric one.</summary>
    public int RoofPods = 1;

    /// <summary>Doors on the kerb side: 1 (front), 2 (front and middle) or 3 (front, middle, rear).</summary>
    public int DoorCount = 2;

    /// <summary>How far each leaf swings out, in degrees.</summary>
    public float DoorOpenAngle = 80f;

    public float DoorSeconds = 0.9f;

    /// <summary>Raised when every door has finished opening.</summary>
    public EventList OnDoorsOpened = new();

    /// <summary>Raised when every door has finished closing.</summary>
    public EventList OnDoorsClosed = new();

    /// <summary>Raised when doors start to open (once for all the doors set going together): the rams' hiss.</summary>
    public EventList OnDoorsOpening = new();

    /// <summary>Raised when doors start to close.</summary>
    public EventList OnDoorsClosing = new();

    [RuntimeOnly]
    private Transform? _body;

    public Transform? Body => _body.IsLive() ? _body : _body = Transform.Find(BodyName);

    protected override void OnCreate()
    {
        if (Body is null)
        {
            _body = new BusBuilder(this, FigureParts.Current).Build();
        }

        FindDoors();
    }

    /// <summary>A wheel's object by name ("WheelFrontLeft", "WheelRearRight"...), for the vehicle to turn.</summary>
    public Transform? GetWheel(string name) => Body?.Find(name);
}
