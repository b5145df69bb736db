using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using static CityBus.Game.World.City.CityMetrics;

namespace CityBus.Game.World.City;

/// <summary>
/// Each stop: a yellow bay painted along the kerb with "BUS STOP" in it, a shelter with a bench and
/// a lit advertising panel, and a sign on a pole with the stop's name, plus the stop's own object
/// with its stopping and waiting points.
/// </summary>
internal sealed class StopBuilder
{
    private readonly CityWork _work;
    private readonly CityMaterials _materials;
    private readonly Sprite? _sign;

    public StopBuilder(CityWork work, CityMaterials materials, Sprite? sign)
    {
        _work = work;
        _materials = materials;
        _sign = sign;
    }

    public void Build(Transform parent)
    {
        foreach (PlacedStop stop in _work.Stops)
        {
            Build(stop, parent);
        }
    }

    private void Build(PlacedStop stop, Transform parent)
    {
        Vector3 along = stop.Heading.World(), outward = stop.Heading.Right().World();
        Vector3 kerb = stop.Kerb;
        float half = PlacedStop.BayLength / 2f;

        // The bay: a yellow box along the kerb, open on the kerb side.
        Vector3 P(float t, float o, float y = PaintLift) => kerb + (along * t) - (outward * o) + new Vector3(0f, y, 0f);
        const float Line = 0.18f, Depth = 3.1f;
        Paint(P(-half, Depth - Line), P(half, Depth - Line), P(half, Depth), P(-half, Depth));
        Paint(P(-half, 0.3f), P(-half + Line, 0.3f), P(-half + Line, Depth), P(-half, Depth));
        Paint(P(half - Line, 0.3f), P(half, 0.3f), P(half, Depth), P(half - Line, Depth));

        var root = new SceneObject(stop.Name);
        root.Transform.SetParent(parent, keepWorld: false);
        root.Transform.Position = kerb;
        root.Transform.Rotation = Rotations.Euler(0f, stop.Heading.Yaw(), 0f);
        BusStop component = root.AddComponent<BusStop>();
        component.StopName = stop.Name;
        component.BayLength = PlacedStop.BayLength;
        Child(root.Transform, BusStop.StopPointName, new Vector3(-PlacedStop.BayDepth, 0.05f, 0f), 0f);
        Child(root.Transform, BusStop.WaitingPointName, new Vector3(2.6f, KerbHeight, 1.5f), -90f);

        // Painted words, lying flat and read by a driver coming along the bay.
        // Two words stacked along the bay, the nearer one read first.
        SceneObject words = Child(root.Transform, "Bay Words", new Vector3(-1.7f, PaintLift + 0.005f, -2.5f), 0f);
        words.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Text(words, "STOP\nBUS", 0.95f, CityPalette.YellowPaint);

        Shelter(root.Transform, kerb, along, outward);
        Sign(root.Transform, stop.Name);
    }

    /// <summary>A shelter on the pavement behind the bay: posts, a roof, glass back and ends, a bench, an advert.</summary>
    private void Shelter(Transform root, Vector3 kerb, Vector3 along, Vector3 outward)
    {
        const float Length = 5.4f, Back = 4.1f, Front = 2.3f, Height = 2.5f, Ahead = 1.5f;
        Vector3 foot = kerb + new Vector3(0f, KerbHeight, 0f) + (along * Ahead);
        Vector3 At(float t, float o, float y) => foot + (along * t) + (outward * o) + new Vector3(0f, y, 0f);
        float yaw = MathF.Atan2(along.X, along.Z) * MathX.Rad2Deg;
        var size = new Vector3(0.09f, Height, 0.09f);
        foreach (float t in new[] { -Length / 2f, Length / 2f })
        {
            foreach (float o in new[] { Front, Back })
            {
                _work.Meshes.Box(CityLook.Plain, At(t, o, Height / 2f), size, yaw, CityPalette.LightMetal);
                _work.Collision.Box(At(t, o, Height / 2f), size + new Vector3(0.1f, 0f, 0.1f), yaw);
            }
        }

        _work.Meshes.Box(CityLook.Plain, At(0f, (Front + Back) / 2f, Height + 0.06f), new Vector3(Back - Front + 0.5f, 0.12f, Length + 0.3f), yaw, CityPalette.Metal);

        // Passers-by go round the shelter, not through its glass.
        _work.Navigation.Obstacle(At(0f, (Front + Back) / 2f, Height / 2f), new Vector3(Back - Front + 0.2f, Height, Length + 0.2f), yaw);
        FurnitureBuilder.Bench(_work, At(0.4f, Back - 0.45f, 0f), outward);
        _work.Meshes.Box(CityLook.Lamp, At(-Length / 2f + 0.05f, (Front + Back) / 2f, 1.25f), new Vector3(1.3f, 1.7f, 0.1f), yaw, CityPalette.Hex("#cfe6f5"));

        // The glass cannot share a merged batch: it is drawn see-through, after everything solid.
        Glass(root, "Back Glass", At(0f, Back, 1.3f), new Vector3(0.03f, 2f, Length - 0.2f), yaw);
        Glass(root, "End Glass", At(Length / 2f, (Front + Back) / 2f, 1.3f), new Vector3(Back - Front - 0.15f, 2f, 0.03f), yaw);
    }

    private void Glass(Transform root, string name, Vector3 centre, Vector3 size, float yaw)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root, keepWorld: false);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = new BoxMesh { Size = size };
        renderer.Material = _materials.ShelterGlass;
        renderer.CastShadows = false;
    }

    /// <summary>The stop's flag on a pole at the front of the bay, and its name under it, read by buses arriving.</summary>
    private void Sign(Transform root, string name)
    {
        var pole = new Vector3(0.75f, KerbHeight, PlacedStop.BayLength / 2f - 0.8f);
        Vector3 world = root.TransformPoint(pole);
        _work.Meshes.Box(CityLook.Plain, world + new Vector3(0f, 1.5f, 0f), new Vector3(0.09f, 3f, 0.09f), 0f, CityPalette.LightMetal);
        _work.Collision.Box(world + new Vector3(0f, 1.5f, 0f), new Vector3(0.2f, 3f, 0.2f), 0f);
        if (_sign is not null)
        {
            SceneObject flag = Child(root, "Sign", pole + new Vector3(0.45f, 2.65f, 0f), 0f);
            SpriteRenderer renderer = flag.AddComponent<SpriteRenderer>();
            renderer.Sprite = _sign;
        }

        Vector3 plate = root.TransformPoint(pole + new Vector3(0.95f, 1.95f, 0f));
        float yaw = root.EulerAngles.Y;
        _work.Meshes.Box(CityLook.Plain, plate, new Vector3(1.7f, 0.42f, 0.04f), yaw, CityPalette.Hex("#1e4f8a"));
        Text(Child(root, "Name", pole + new Vector3(0.95f, 1.95f, -0.03f), 0f), name.ToUpperInvariant(), 0.24f, Color.White);
        Text(Child(root, "Name Behind", pole + new Vector3(0.95f, 1.95f, 0.03f), 180f), name.ToUpperInvariant(), 0.24f, Color.White);
    }

    private static void Text(SceneObject obj, string text, float size, Color colour)
    {
        TextMesh mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Anchor = TextAlignment.MiddleCenter;
        mesh.Alignment = TextMeshAlignment.Center;
        mesh.Color = colour;
    }

    private void Paint(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        _work.Meshes.Quad(CityLook.Plain, a, b, c, d, CityPalette.YellowPaint, Vector3.UnitY);

    private static SceneObject Child(Transform parent, string name, Vector3 local, float yaw)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        return obj;
    }
}
