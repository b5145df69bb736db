using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Game.World;

/// <summary>
/// A person built from simple shapes on a humanoid skeleton: head, torso, arms, hands, legs and
/// feet on bone objects named after <see cref="HumanBone"/>, so animators, clips and rigging find
/// them by name. The body is built when the component is created, under a child named "Body"
/// scaled to <see cref="Height"/>; a copy of a built figure keeps the body it was copied with.
/// </summary>
public sealed class HumanoidFigure : Behaviour
{
    /// <summary>The name of the child that holds the skeleton and its shapes.</summary>
    public const string BodyName = "Body";

    /// <summary>Standing height in metres (the skeleton is laid out for 1.75 m and scaled).</summary>
    public float Height = 1.75f;

    /// <summary>Girth: below 1 slimmer, above 1 broader. The skeleton is the same, so every clip fits.</summary>
    public float Build = 1f;

    public Color Skin = new(0.88f, 0.67f, 0.5f);

    public Color Hair = new(0.2f, 0.13f, 0.07f);

    public Color Shirt = new(0.18f, 0.45f, 0.8f);

    public Color Trousers = new(0.17f, 0.22f, 0.3f);

    public Color Shoes = new(0.1f, 0.1f, 0.1f);

    public HairStyle HairStyle;

    public LowerWear LowerWear;

    public bool LongSleeves;

    /// <summary>
    /// Pick height, girth, clothes and colours from the game's random source when created; the picks
    /// are written back into the fields (and this switched off) so copies look the same.
    /// </summary>
    public bool RandomLook;

    public bool CastShadows = true;

    private static readonly string[] BoneNames = Enum.GetNames<HumanBone>();

    [RuntimeOnly]
    private Transform? _body;

    /// <summary>The object holding the skeleton; null before the figure is created.</summary>
    public Transform? Body => _body.IsLive() ? _body : _body = Transform.Find(BodyName);

    protected override void OnCreate()
    {
        if (Body is not null)
        {
            // A copy of a figure that was already built: its body came along with it.
            return;
        }

        if (RandomLook)
        {
            FigurePalette.Pick(this, GameRandom.Current);
            RandomLook = false;
        }

        BuildBody();
    }

    /// <summary>Builds the body again, after the look was changed in code.</summary>
    public void Rebuild()
    {
        if (Body is { } old)
        {
            SceneObject.DestroyImmediate(old.SceneObject);
            _body = null;
        }

        BuildBody();
    }

    /// <summary>The bone object, or null when the figure has not been built or has no such bone.</summary>
    public Transform? GetBone(HumanBone bone) =>
        Body is { } body && (uint)bone < (uint)BoneNames.Length ? FindBone(body, BoneNames[(int)bone]) : null;

    private static Transform? FindBone(Transform node, string name)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            Transform child = node.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            Transform? below = FindBone(child, name);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }

    private void BuildBody()
    {
        _body = new FigureBuilder(this, FigureParts.Current).Build();

        // Whatever animates this figure must look up the new bones and take their pose as the rest pose.
        GetComponent<Animator>()?.Rebind();
        GetComponent<LegacyAnimation>()?.Rebind();
    }
}
