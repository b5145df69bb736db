/*
 * Builds a person as a tree of bone nodes with simple meshes hung on them. The constructor
 * prepares the materials from the figure's colours, and Build lays out the trunk from the hips up
 * to the head, then passes those bones to the torso, head, arm and leg methods. Bone places a
 * joint relative to its parent, while Shape adds a separate child that carries the mesh. Lengths
 * are in metres for the model height, and one scale on the body node fits the result to the
 * figure's own height.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Game.World;

/// <summary>
/// Lays out a figure's skeleton (a 1.75 m person, arms hanging, feet on the ground at the root) and
/// hangs rounded shapes on its bones. Each shape sits on a child of its bone, so a bone turns
/// about its joint and the limb follows.
/// </summary>
internal sealed class FigureBuilder
{
    /// <summary>The height the skeleton is laid out for.</summary>
    public const float ModelHeight = 1.75f;

    private static readonly Color EyeColour = new(0.08f, 0.07f, 0.07f);

    private readonly HumanoidFigure _figure;
    private readonly FigureParts _parts;
    /// <summary>
    /// Made once in the constructor, so the figure's colours must be set before the builder is
    /// created.
    /// </summary>
    private readonly Material _skin, _hair, _shirt, _trousers, _shoes, _eyes;

    public FigureBuilder(HumanoidFigure figure, FigureParts parts)
    {
        _figure = figure;
        _parts = parts;
        _skin = parts.Paint(figure.Skin);
        _hair = parts.Paint(figure.Hair);
        _shirt = parts.Paint(figure.Shirt);
        _trousers = parts.Paint(figure.Trousers);
        _shoes = parts.Paint(figure.Shoes);
        _eyes = parts.Paint(EyeColour);
    }

    public Transform Build()
    {
        Transform body = Node(_figure.Transform, HumanoidFigure.BodyName, Vector3.Zero);
        // One uniform scale resizes skeleton and shapes together, so the offsets below never need
        // adjusting. A height of 2.1 gives 2.1 / 1.75 = 1.2; heights outside 0.5 to 2.5 are
        // clamped first.
        body.LocalScale = new Vector3(Math.Clamp(_figure.Height, 0.5f, 2.5f) / ModelHeight);

        // Offsets are relative to the parent joint and add up: hips at 0.95, spine at 1.05, chest
        // at 1.22, neck at 1.47 and head at 1.55 above the ground.
        Transform hips = Bone(body, HumanBone.Hips, new Vector3(0f, 0.95f, 0f));
        Transform spine = Bone(hips, HumanBone.Spine, new Vector3(0f, 0.1f, 0f));
        Transform chest = Bone(spine, HumanBone.Chest, new Vector3(0f, 0.17f, 0f));
        Transform neck = Bone(chest, HumanBone.Neck, new Vector3(0f, 0.25f, 0f));
        Transform head = Bone(neck, HumanBone.Head, new Vector3(0f, 0.08f, 0f));
        BuildTorso(hips, spine, chest, neck);
        BuildHead(head);
        BuildArm(chest, left: true);
        BuildArm(chest, left: false);
        BuildLeg(hips, left: true);
        BuildLeg(hips, left: false);
        return body;
    }

    /// <summary>
    /// A thickness factor for shapes only. Bones do not use it, so joints stay in the same places
    /// on slim and stout figures.
    /// </summary>
    private float Girth => Math.Clamp(_figure.Build, 0.6f, 1.6f);

    private void BuildTorso(Transform hips, Transform spine, Transform chest, Transform neck)
    {
        float g = Girth;
        // The capsule is turned to lie across the hips. Scale works along the shape's own axes
        // before that turn, so here X is the height, Y the width and Z the depth; only width and
        // depth follow the girth.
        Shape(hips, "Pelvis", _parts.Capsule(0.11f, 0.36f), _trousers,
            new Vector3(0f, -0.02f, 0f), new Vector3(1f, g, 0.85f * g), Rotations.Euler(0f, 0f, 90f));

        // The belly and the chest overlap a good deal, so the torso tapers to the waist instead of pinching.
        Shape(spine, "Belly", _parts.Capsule(0.135f, 0.34f), _shirt, new Vector3(0f, 0.05f, 0f), new Vector3(1.1f * g, 1f, 0.76f * g));
        Shape(chest, "Torso", _parts.Capsule(0.15f, 0.47f), _shirt, new Vector3(0f, 0.08f, 0f), new Vector3(1.2f * g, 1f, 0.7f * g));
        Shape(neck, "NeckShape", _parts.Cylinder(0.05f, 0.13f, 12), _skin, new Vector3(0f, 0.04f, 0f), Vector3.One);
        if (_figure.LowerWear == LowerWear.Skirt)
        {
            // The skirt hangs on the hips, so it does not bend with the legs. It runs from 0.02
            // above the hip joint to 0.40 below it, which ends 0.08 above the knee. It takes the
            // trousers' material.
            Shape(hips, "Skirt", _parts.Cylinder(0.19f, 0.42f, 20), _trousers, new Vector3(0f, -0.19f, 0f), new Vector3(g, 1f, 0.82f * g));
        }
    }

    private void BuildHead(Transform head)
    {
        Shape(head, "HeadShape", _parts.Sphere(0.115f), _skin, new Vector3(0f, 0.11f, 0.01f), new Vector3(0.88f, 1.05f, 0.98f));
        Shape(head, "Nose", _parts.Box(new Vector3(0.03f, 0.045f, 0.04f)), _skin, new Vector3(0f, 0.095f, 0.118f), Vector3.One);
        Shape(head, "EyeLeft", _parts.Sphere(0.014f), _eyes, new Vector3(-0.038f, 0.125f, 0.1f), Vector3.One);
        Shape(head, "EyeRight", _parts.Sphere(0.014f), _eyes, new Vector3(0.038f, 0.125f, 0.1f), Vector3.One);
        // Any style not listed here adds no shape and leaves the head bare.
        switch (_figure.HairStyle)
        {
            case HairStyle.Short:
                // The hair is a slightly larger ball than the head, raised and moved back, so it
                // covers the crown while the face still comes through. Its front reaches 0.110 and
                // the head's about 0.123.
                Shape(head, "HairShape", _parts.Sphere(0.122f), _hair, new Vector3(0f, 0.15f, -0.012f), new Vector3(0.92f, 0.8f, 1f));
                break;
            case HairStyle.Long:
                Shape(head, "HairShape", _parts.Sphere(0.124f), _hair, new Vector3(0f, 0.145f, -0.015f), new Vector3(0.94f, 0.84f, 1f));
                Shape(head, "HairBack", _parts.Box(new Vector3(0.2f, 0.27f, 0.07f)), _hair, new Vector3(0f, 0.03f, -0.08f), Vector3.One);
                break;
            case HairStyle.Cap:
                // The cap takes the place of hair and uses the same material.
                Shape(head, "CapShape", _parts.Sphere(0.126f), _hair, new Vector3(0f, 0.17f, 0f), new Vector3(0.93f, 0.62f, 1f));
                Shape(head, "CapBrim", _parts.Box(new Vector3(0.19f, 0.016f, 0.11f)), _hair, new Vector3(0f, 0.165f, 0.12f), Vector3.One);
                break;
        }
    }

    private void BuildArm(Transform chest, bool left)
    {
        // Left is -X and right is +X; multiplying by this mirrors one set of numbers for both
        // arms.
        float side = left ? -1f : 1f;
        float g = Girth;
        Transform shoulder = Bone(chest, left ? HumanBone.LeftShoulder : HumanBone.RightShoulder, new Vector3(0.05f * side, 0.2f, 0f));
        Transform upper = Bone(shoulder, left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, new Vector3(0.14f * side, 0f, 0f));
        // The elbow and hand lie straight below the upper arm in its own space, so the tilt set
        // below carries the whole arm with it.
        Transform lower = Bone(upper, left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, new Vector3(0f, -0.3f, 0f));
        Transform hand = Bone(lower, left ? HumanBone.LeftHand : HumanBone.RightHand, new Vector3(0f, -0.27f, 0f));

        // Arms hang a little away from the body, as people stand.
        upper.LocalRotation = Rotations.Euler(0f, 0f, 4f * side);
        // The small shift towards the body is mirrored too, hence the negated side.
        Shape(upper, "ShoulderShape", _parts.Sphere(0.06f), _shirt, new Vector3(-0.01f * side, -0.01f, 0f), new Vector3(g, 1f, g));
        Shape(upper, "UpperArmShape", _parts.Capsule(0.056f, 0.33f), _shirt, new Vector3(0f, -0.15f, 0f), new Vector3(g, 1f, g));
        // Short sleeves only change the material of the lower arm; the shape stays the same.
        Shape(lower, "LowerArmShape", _parts.Capsule(0.046f, 0.3f), _figure.LongSleeves ? _shirt : _skin, new Vector3(0f, -0.135f, 0f), new Vector3(g, 1f, g));
        Shape(hand, "HandShape", _parts.Sphere(0.052f), _skin, new Vector3(0f, -0.065f, 0.005f), new Vector3(0.78f, 1.3f, 0.5f));
    }

    private void BuildLeg(Transform hips, bool left)
    {
        float side = left ? -1f : 1f;
        float g = Girth;
        // The leg's drops add up to the ankle: 0.95 - 0.04 - 0.44 - 0.42 = 0.05 above the ground.
        // Changing one of them moves the feet off the ground unless another makes up for it.
        Transform upper = Bone(hips, left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, new Vector3(0.095f * side, -0.04f, 0f));
        Transform lower = Bone(upper, left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, new Vector3(0f, -0.44f, 0f));
        Transform foot = Bone(lower, left ? HumanBone.LeftFoot : HumanBone.RightFoot, new Vector3(0f, -0.42f, 0f));
        // The toes are a joint without a shape of their own; the foot's box already reaches past
        // them.
        Bone(foot, left ? HumanBone.LeftToes : HumanBone.RightToes, new Vector3(0f, -0.03f, 0.14f));

        // Trousers cover both parts and a skirt leaves both bare; any other value covers the
        // thighs and bares the shins.
        bool bareShins = _figure.LowerWear != LowerWear.Trousers;
        bool bareThighs = _figure.LowerWear == LowerWear.Skirt;
        Shape(upper, "UpperLegShape", _parts.Capsule(0.078f, 0.49f), bareThighs ? _skin : _trousers, new Vector3(0f, -0.21f, 0f), new Vector3(g, 1f, g));
        Shape(lower, "LowerLegShape", _parts.Capsule(0.06f, 0.46f), bareShins ? _skin : _trousers, new Vector3(0f, -0.2f, 0f), new Vector3(g, 1f, g));
        // The box is 0.08 high and centred 0.01 below the ankle at 0.05, so its sole lies exactly
        // at ground level.
        Shape(foot, "FootShape", _parts.Box(new Vector3(0.1f, 0.08f, 0.25f)), _shoes, new Vector3(0f, -0.01f, 0.05f), Vector3.One);
    }

    private static Transform Node(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Layer = parent.SceneObject.Layer;
        // The parent is set before the position, so the position counts in the parent's space and
        // the body's scale applies to it.
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>
    /// The node is named after the enum member, so renaming a member also renames the bone in the
    /// scene.
    /// </summary>
    private static Transform Bone(Transform parent, HumanBone bone, Vector3 position) => Node(parent, bone.ToString(), position);

    private void Shape(Transform bone, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        // Scale and rotation go on this extra node and not on the bone, where they would also
        // distort the joints further down the limb.
        Transform shape = Node(bone, name, position);
        shape.LocalScale = scale;
        // Identity cannot be a default parameter value, so null stands for no rotation.
        shape.LocalRotation = rotation ?? Quaternion.Identity;
        MeshRenderer renderer = shape.SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        // The shadow setting is copied while building; changing it on the figure later does not
        // reach this renderer from here.
        renderer.CastShadows = _figure.CastShadows;
    }
}
