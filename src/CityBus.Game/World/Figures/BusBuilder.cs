/*
 * Turns a BusModel's sizes, colours and sign texts into a tree of scene objects with meshes. The
 * constructor fixes the measurements; Build then makes the body node, hangs hull, roof, windows,
 * lights, wheels and doors under it, and returns it. Panels go through Node, which creates and
 * parents an object, and Shape, which gives it a mesh and material. Node names are a contract,
 * because BusModel later finds the body, doors, leaves and wheels by name. The model is read only
 * while building, so changing its fields afterwards does not reshape a finished body.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World;

/// <summary>
/// Builds a bus model's shapes. The root stands on the ground at the middle of the bus, facing +Z;
/// the doors are on the +X side. Panels sit a few millimetres proud of the hull so they never flicker.
/// </summary>
internal sealed class BusBuilder
{
    /// <summary>
    /// Height of the hull's underside above the ground; the wheel arches are measured up from it as
    /// well.
    /// </summary>
    private const float FloorHeight = 0.35f;

    private static readonly Color Rubber = new(0.06f, 0.06f, 0.065f);
    private static readonly Color Trim = new(0.16f, 0.17f, 0.19f);
    private static readonly Color Hub = new(0.62f, 0.64f, 0.66f);
    private static readonly Color Doorway = new(0.05f, 0.06f, 0.07f);

    private readonly BusModel _bus;
    private readonly FigureParts _parts;
    /// <summary>
    /// Length, width and height in metres after the constructor's lower limits. Layout code uses
    /// these and not the model's own fields, which may be smaller.
    /// </summary>
    private readonly float _l, _w, _h;

    public BusBuilder(BusModel bus, FigureParts parts)
    {
        _bus = bus;
        _parts = parts;
        // The limits keep derived sizes positive. The side glass is 2.3 m shorter than the bus, so
        // the shortest length of 4 still leaves 1.7 m, where a length of 2 would give -0.3.
        _l = MathF.Max(bus.Length, 4f);
        _w = MathF.Max(bus.Width, 1.5f);
        _h = MathF.Max(bus.Height, 2f);
    }

    /// <summary>
    /// The index counts from 0 and the name from 1, so index 0 is "Door1". BuildDoors names nodes
    /// with this and BusModel.FindDoors searches with it, which keeps the two in step.
    /// </summary>
    public static string DoorName(int index) => "Door" + (index + 1);

    /// <summary>Axle positions along the bus, front first.</summary>
    private float FrontAxle => (_l / 2f) - 2.35f;

    /// <summary>
    /// The rear overhang grows with the bus while the front one is fixed: at 11 m the axles stand
    /// at 3.15 and -2.53.
    /// </summary>
    private float RearAxle => -(_l / 2f) + (_l * 0.27f);

    public Transform Build()
    {
        Transform body = Node(_bus.Transform, BusModel.BodyName, Vector3.Zero);
        Material paint = _parts.Paint(_bus.BodyColour);
        Material glass = _parts.Paint(_bus.WindowColour);
        Material trim = _parts.Paint(Trim);
        // The hull ends 0.1 below the full height and the roof slab starts there. At a height of
        // 3.05 the hull runs from 0.35 to 2.95, centred at 1.65.
        float top = _h - 0.1f;

        Box(body, "Hull", new Vector3(_w, top - FloorHeight, _l), new Vector3(0f, (top + FloorHeight) / 2f, 0f), paint);
        Box(body, "Roof", new Vector3(_w - 0.12f, 0.12f, _l - 0.3f), new Vector3(0f, top + 0.06f, 0f), _parts.Paint(_bus.RoofColour));
        int pods = Math.Clamp(_bus.RoofPods, 0, 4);
        for (int i = 0; i < pods; i++)
        {
            // Pods are spread evenly about a point slightly behind the middle. With two on an 11 m
            // bus, that point is -1.98 and they sit at -3.43 and -0.53; the 2.9 spacing leaves 0.3
            // between boxes 2.6 long.
            float z = (-_l * 0.18f) + ((i - ((pods - 1) / 2f)) * 2.9f);
            Box(body, i == 0 ? "RoofPod" : "RoofPod" + (i + 1), new Vector3(1.5f, 0.24f, 2.6f), new Vector3(0f, top + 0.2f, z), _parts.Paint(_bus.RoofColour));
        }

        Box(body, "Stripe", new Vector3(_w + 0.02f, 0.2f, _l + 0.02f), new Vector3(0f, 1.12f, 0f), _parts.Paint(_bus.StripeColour));
        Box(body, "Bumpers", new Vector3(_w + 0.02f, 0.3f, _l + 0.06f), new Vector3(0f, 0.48f, 0f), trim);

        BuildWindows(body, glass, paint);
        BuildLights(body);
        BuildWheels(body);
        BuildDoors(body, glass, trim);
        return body;
    }

    private void BuildWindows(Transform body, Material glass, Material paint)
    {
        // The glass stops 1.7 short of the nose to leave room for the front door on one side and
        // the driver's window on the other. At 11 m it runs from -4.9 to 3.8.
        float front = (_l / 2f) - 1.7f, back = -(_l / 2f) + 0.6f;
        float length = front - back, middle = (front + back) / 2f;
        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0f ? "Left" : "Right";
            Box(body, "Windows" + name, new Vector3(0.03f, 1.05f, length), new Vector3(side * ((_w / 2f) + 0.006f), 2.2f, middle), glass);
            // This counts the panes, and pillars stand only between them: 8.7 m of glass gives 5
            // panes and 4 pillars, 1.74 apart. Glass of 1.7 m is a single pane with no pillar.
            int pillars = (int)MathF.Round(length / 1.7f);
            for (int i = 1; i < pillars; i++)
            {
                float z = back + (length * i / pillars);
                Box(body, $"Pillar{name}{i}", new Vector3(0.04f, 1.05f, 0.09f), new Vector3(side * ((_w / 2f) + 0.012f), 2.2f, z), paint);
            }
        }

        // The driver's windscreen runs down low, as on a city bus.
        Box(body, "Windscreen", new Vector3(_w - 0.16f, 1.5f, 0.03f), new Vector3(0f, 1.95f, (_l / 2f) + 0.006f), glass);
        Box(body, "RearWindow", new Vector3(_w - 0.5f, 0.8f, 0.03f), new Vector3(0f, 2.25f, -(_l / 2f) - 0.006f), glass);
        Box(body, "DriverWindow", new Vector3(0.03f, 1.05f, 1.05f), new Vector3(-((_w / 2f) + 0.006f), 2.2f, (_l / 2f) - 0.85f), glass);
    }

    private void BuildLights(Transform body)
    {
        Material sign = _parts.Glow(_bus.SignColour, _bus.SignColour * 0.9f);
        Material head = _parts.Glow(new Color(1f, 0.98f, 0.9f), new Color(0.9f, 0.88f, 0.8f));
        Material tail = _parts.Glow(new Color(0.85f, 0.05f, 0.05f), new Color(0.6f, 0.02f, 0.02f));
        Material indicator = _parts.Glow(new Color(1f, 0.55f, 0.05f), new Color(0.5f, 0.25f, 0f));
        float front = (_l / 2f) + 0.012f, back = -(_l / 2f) - 0.012f;
        // Either text is enough for the dark board. With only a destination, the rear board stays
        // blank, because SignText skips empty text.
        bool words = _bus.Destination.Length > 0 || _bus.RouteNumber.Length > 0;
        if (words)
        {
            // A dark board with lit letters, as on a real bus, instead of a plain glowing strip.
            Material board = _parts.Paint(new Color(0.05f, 0.05f, 0.06f));
            Box(body, "DestinationSign", new Vector3(_w - 0.6f, 0.32f, 0.03f), new Vector3(0f, _h - 0.3f, front), board);
            Box(body, "RearSign", new Vector3(0.9f, 0.26f, 0.03f), new Vector3(0f, _h - 0.3f, back), board);
            // Trim removes the joining space when one of the two texts is empty.
            string ahead = (_bus.RouteNumber + " " + _bus.Destination).Trim().ToUpperInvariant();
            // The text stands 0.02 beyond the board's centre, which clears its 0.015 half
            // thickness. The front and rear texts are turned half a circle apart so that each
            // faces away from the bus.
            SignText(body, "DestinationText", ahead, new Vector3(0f, _h - 0.3f, front + 0.02f), 180f, 0.24f);
            SignText(body, "RouteText", _bus.RouteNumber.ToUpperInvariant(), new Vector3(0f, _h - 0.3f, back - 0.02f), 0f, 0.2f);
        }
        else
        {
            Box(body, "DestinationSign", new Vector3(_w - 0.6f, 0.28f, 0.03f), new Vector3(0f, _h - 0.3f, front), sign);
            Box(body, "RearSign", new Vector3(0.9f, 0.22f, 0.03f), new Vector3(0f, _h - 0.3f, back), sign);
        }

        foreach (float side in new[] { -1f, 1f })
        {
            string name = side < 0f ? "Left" : "Right";
            Box(body, "Headlight" + name, new Vector3(0.36f, 0.17f, 0.04f), new Vector3(side * ((_w / 2f) - 0.38f), 0.78f, front), head);
            Box(body, "Indicator" + name, new Vector3(0.14f, 0.12f, 0.04f), new Vector3(side * ((_w / 2f) - 0.1f), 0.78f, front), indicator);
            Box(body, "TailLight" + name, new Vector3(0.22f, 0.4f, 0.04f), new Vector3(side * ((_w / 2f) - 0.2f), 0.95f, back), tail);
            Box(body, "RearIndicator" + name, new Vector3(0.22f, 0.14f, 0.04f), new Vector3(side * ((_w / 2f) - 0.2f), 1.25f, back), indicator);
            Box(body, "Mirror" + name, new Vector3(0.06f, 0.35f, 0.18f), new Vector3(side * ((_w / 2f) + 0.18f), 2.35f, (_l / 2f) - 0.1f), _parts.Paint(Trim));
        }
    }

    private void BuildWheels(Transform body)
    {
        Material tyre = _parts.Paint(Rubber);
        Material hub = _parts.Paint(Hub);
        Material arch = _parts.Paint(Trim);
        float r = _bus.WheelRadius;
        foreach ((string axle, float z) in new[] { ("Front", FrontAxle), ("Rear", RearAxle) })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                string name = "Wheel" + axle + (side < 0f ? "Left" : "Right");
                // The arch's outer face is at 0.019 from the hull side and the tyre's at 0.035, so
                // the wheel shows in front of it.
                Box(body, name + "Arch", new Vector3(0.03f, r + 0.2f, (2f * r) + 0.3f), new Vector3(side * ((_w / 2f) + 0.004f), FloorHeight + ((r + 0.2f) / 2f) - 0.02f, z), arch);
                // The wheel node sits one radius up, so the tyre touches the ground. It keeps no
                // rotation of its own: the cylinders are laid on their side by their child nodes,
                // which leaves this node free to be turned about its X axis.
                Transform wheel = Node(body, name, new Vector3(side * ((_w / 2f) - 0.1f), r, z));
                Shape(wheel, "Tyre", _parts.Cylinder(r, 0.27f, 20), tyre, Vector3.Zero, Rotations.Euler(0f, 0f, 90f));
                Shape(wheel, "Hubcap", _parts.Cylinder(r * 0.55f, 0.02f, 16), hub, new Vector3(side * 0.14f, 0f, 0f), Rotations.Euler(0f, 0f, 90f));
            }
        }
    }

    private void BuildDoors(Transform body, Material glass, Material trim)
    {
        float[] centres = DoorCentres();
        // Doorway heights are fixed above the ground and do not follow the bus's height.
        const float bottom = 0.42f, top = 2.68f;
        float height = top - bottom, y = (top + bottom) / 2f;
        Material doorway = _parts.Paint(Doorway);
        for (int i = 0; i < centres.Length; i++)
        {
            float width = i == 0 ? 1.1f : 1.25f;
            float x = (_w / 2f) + 0.03f;
            Box(body, DoorName(i) + "Opening", new Vector3(0.02f, height, width), new Vector3((_w / 2f) + 0.012f, y, centres[i]), doorway);
            // The door node stands at the centre of the opening, so leaf positions are relative to
            // that centre. Closed leaves reach further out than the opening and the window
            // pillars, and so cover them.
            Transform door = Node(body, DoorName(i), new Vector3(x, y, centres[i]));
            Leaf(door, "LeafFront", width / 2f, -1f, height, glass, trim);
            Leaf(door, "LeafRear", -width / 2f, 1f, height, glass, trim);
        }
    }

    /// <summary>One leaf hinged at <paramref name="hinge"/> along the doorway; its panel reaches towards the middle.</summary>
    private void Leaf(Transform door, string name, float hinge, float towardsMiddle, float height, Material glass, Material trim)
    {
        // Each leaf is 0.01 short of the middle, leaving a 0.02 gap between the two. For a 1.1
        // wide door the hinges are at 0.55 and -0.55 and each panel is 0.54 wide.
        float width = MathF.Abs(hinge) - 0.01f;
        Transform leaf = Node(door, name, new Vector3(0f, 0f, hinge));
        // The panel is shifted by half its width so that its edge lies on the leaf node. Turning
        // that node then swings the panel about the hinge, not about its own middle.
        Box(leaf, "Panel", new Vector3(0.04f, height - 0.04f, width), new Vector3(0f, 0f, towardsMiddle * width / 2f), trim);
        // The glass is 0.01 thicker than the panel, so it shows on both faces.
        Box(leaf, "Glass", new Vector3(0.05f, height - 0.55f, width - 0.14f), new Vector3(0f, 0.18f, towardsMiddle * width / 2f), glass);
    }

    private float[] DoorCentres()
    {
        float front = (_l / 2f) - 0.75f;
        float middle = (FrontAxle + RearAxle) / 2f - 0.4f;
        float rear = -(_l / 2f) + 1.0f;
        // Counts outside 1 to 3 are clamped. The order is front to rear, which gives index 0 in
        // BusModel.OpenDoor its meaning.
        return Math.Clamp(_bus.DoorCount, 1, 3) switch
        {
            1 => [front],
            2 => [front, middle],
            _ => [front, middle, rear],
        };
    }

    private void SignText(Transform body, string name, string text, Vector3 position, float yaw, float size)
    {
        if (text.Length == 0)
        {
            return;
        }

        Transform node = Node(body, name, position);
        node.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        TextMesh mesh = node.SceneObject.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Anchor = CityBus.Engine.Ui.TextAlignment.MiddleCenter;
        mesh.Alignment = TextMeshAlignment.Center;
        mesh.Color = _bus.SignColour;
    }

    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        // The layer is copied from the parent at this moment, so the bus's root needs its layer
        // set before Build runs.
        var obj = new SceneObject(name) { Layer = parent.SceneObject.Layer };
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// The size goes into the mesh and not into the node's scale, so children of a box would not be
    /// stretched.
    /// </summary>
    private void Box(Transform parent, string name, Vector3 size, Vector3 position, Material material) =>
        Shape(Node(parent, name, position), null, _parts.Box(size), material, Vector3.Zero, Quaternion.Identity);

    /// <summary>Puts a renderer on <paramref name="node"/> itself (no name) or on a new child of it.</summary>
    private static void Shape(Transform node, string? name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        // Without a name, the position argument is ignored, since the caller has already placed
        // the node.
        Transform target = name is null ? node : Node(node, name, position);
        target.LocalRotation = rotation;
        MeshRenderer renderer = target.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
