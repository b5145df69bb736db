using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Rendering;
using CityBus.Engine.Services;
using CityBus.Engine.Ui;

namespace CityBus.Game.Classic;

/// <summary>
/// The on-screen steering wheel, drawn in the interface pass. A finger (or the mouse, which is the
/// first touch) turns it by the change of angle about its centre; the keyboard's "Horizontal" axis
/// turns it too. Let go, it springs back to the centre. Its turn divided by the bus's divider is the
/// bus's steering angle.
/// </summary>
public sealed class Rotation : Behaviour
{
    public const float MaxTurn = 270f;
    public const float KeyTurnPerFrame = 8f;
    public const float DegreesPerRadian = 57.2958f;

    public Camera? hcamera;

    public bool flag;

    public bool isMouseUp;

    [RuntimeOnly]
    public Rect steeringRect;

    [RuntimeOnly]
    public Rect steeringRect2;

    public Texture? touchRectTexture;

    public Texture? texture_steering;

    public float stx;

    public float sty;

    [RuntimeOnly]
    public DriveScript? driveScript;

    public SceneObject? Vehicle;

    public SceneObject? Vehicle1;

    public SceneObject? Vehicle2;

    public SceneObject? Vehicle3;

    public SceneObject? Vehicle4;

    public int busNum;

    public Vector2 p1;

    public Vector2 p2;

    public float angle2;

    public float angle1;

    public float total;

    public float prevtotal;

    public bool isClockwise;

    public bool isPaused;

    [RuntimeOnly]
    public int Platform;

    [RuntimeOnly]
    public Engine.Physics.RaycastHit hit;

    [RuntimeOnly]
    public Engine.Physics.RaycastHit hit2;

    public int steeringTouchPoint;

    [RuntimeOnly]
    private bool _keysTurning;

    protected override void OnStart()
    {
        Vehicle = ChosenBus.Pick([Vehicle1, Vehicle2, Vehicle3, Vehicle4], Vehicle);
        // Laid out for 800 x 480, where the wheel sits on the bottom edge; on a wider screen its
        // width-scaled size outgrows the height-scaled drop, so keep it on the bottom edge there too.
        sty = MathF.Min(Utils.getY(260f), Device.ScreenHeight - Utils.getX(220f));
        stx = Utils.getX(25f);
        flag = false;
        driveScript = Vehicle?.GetComponent<DriveScript>();
        steeringRect = new Rect(stx, sty, Utils.getX(220f), Utils.getX(220f));
        steeringRect2 = new Rect(stx - Utils.getX(90f), sty - Utils.getY(90f), Utils.getX(400f), Utils.getX(400f));
        Platform = (int)Device.Platform;
    }

    /// <summary>The wheel's centre, from the bottom left of the screen.</summary>
    private Vector2 Centre => new(stx + (steeringRect.Width / 2f), Device.ScreenHeight - sty - (steeringRect.Height / 2f));

    private float AngleOf(Vector2 point)
    {
        Vector2 c = Centre;
        return MathF.Atan2(point.Y - c.Y, point.X - c.X) * DegreesPerRadian;
    }

    /// <summary>Whether a point (from the bottom left) lies in the wheel's touch area.</summary>
    public bool isInBounds(Vector2 point) => steeringRect2.Contains(new Vector2(point.X, Device.ScreenHeight - point.Y));

    public void OnDown(Vector2 point)
    {
        isMouseUp = false;
        p1 = point;
        angle1 = AngleOf(point);
    }

    /// <summary>
    /// Turns the wheel by the change of angle since the last event. Both angles must lie on the same
    /// side of the centre line: a step across it, or onto it, turns nothing.
    /// </summary>
    public void OnDrag(Vector2 point)
    {
        angle2 = AngleOf(p1);
        total = Math.Clamp(total, -MaxTurn, MaxTurn);
        int a1 = (int)angle1;
        int a2 = (int)angle2;
        if (a1 != a2)
        {
            if (a1 < 0 && a2 < 0)
            {
                total += Math.Abs(a2) - Math.Abs(a1);
                Steer();
            }

            if (a1 >= 1 && a2 >= 1)
            {
                total += Math.Abs(a1) - Math.Abs(a2);
                Steer();
            }

            isClockwise = total >= prevtotal;
            prevtotal = total;
        }

        angle1 = angle2;
        p1 = point;
    }

    public void OnUp()
    {
        isMouseUp = true;
        angle1 = angle2;
    }

    public float GetAngleOfLineBetweenTwoPoints(Vector2 p1, Vector2 p2) =>
        MathF.Atan2(p2.Y - p1.Y, p2.X - p1.X) * DegreesPerRadian;

    public void Pause(bool val) => isPaused = val;

    protected override void OnUpdate()
    {
        if (isPaused)
        {
            return;
        }

        TurnWithKeys();
        FollowTouches();
        SpringBack();
    }

    /// <summary>The keys turn the wheel while held, as a hand would; let go, it springs back.</summary>
    private void TurnWithKeys()
    {
        float h = PlayerInput.GetAxis("Horizontal");
        if (h != 0f)
        {
            isMouseUp = false;
            total = Math.Clamp(total, -MaxTurn, MaxTurn) + (h * KeyTurnPerFrame);
            Steer();
            _keysTurning = true;
        }
        else if (_keysTurning)
        {
            _keysTurning = false;
            if (PlayerInput.TouchCount == 0)
            {
                OnUp();
            }
        }
    }

    /// <summary>Touches come from the top left; the wheel works from the bottom left, as a phone reports them.</summary>
    private void FollowTouches()
    {
        if (PlayerInput.TouchCount == 0)
        {
            if (!_keysTurning)
            {
                OnUp();
            }

            return;
        }

        for (int i = 0; i < PlayerInput.TouchCount; i++)
        {
            Touch touch = PlayerInput.GetTouch(i);
            var point = new Vector2(touch.Position.X, Device.ScreenHeight - touch.Position.Y);
            if (touch.Phase == TouchPhase.Began && isInBounds(point))
            {
                OnDown(point);
                steeringTouchPoint = i;
            }

            if (touch.Phase == TouchPhase.Moved && isInBounds(point))
            {
                OnDrag(point);
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && i == steeringTouchPoint)
            {
                OnUp();
            }
        }
    }

    /// <summary>A fixed step a frame towards the centre, scaled with the screen's width.</summary>
    private void SpringBack()
    {
        if (!isMouseUp)
        {
            return;
        }

        float step = Utils.getX(14f);
        if (total > 0f)
        {
            total -= step;
            if (total < 0f)
            {
                total = 0f;
                isMouseUp = false;
            }

            Steer();
        }
        else if (total < 0f)
        {
            total += step;
            if (total > 0f)
            {
                total = 0f;
                isMouseUp = false;
            }

            Steer();
        }
    }

    private void Steer()
    {
        if (driveScript.IsLive())
        {
            driveScript.steer = total / driveScript.divider;
        }
    }

    protected override void OnGui()
    {
        total = Math.Clamp(total, -MaxTurn, MaxTurn);
        Matrix3x2 before = Gui.Matrix;
        Gui.Depth = 2;
        Gui.Color = Color.White;
        Gui.RotateAroundPivot(total, new Vector2(stx + (steeringRect.Width / 2f), sty + (steeringRect.Height / 2f)));
        Gui.DrawTexture(steeringRect, touchRectTexture);
        Gui.Matrix = before;
    }
}
