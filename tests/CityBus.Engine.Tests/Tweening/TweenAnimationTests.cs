/*
 * Checks tweens declared as components in scene text, and fades and anchored moves that act on
 * whichever component an object carries. The scene tests pass YAML through Load, which starts a
 * world from the content folder, then look objects up by path, advance time with RunFor or Step
 * and read the result. The fade test builds its objects in code instead. Each test disposes its
 * own world on leaving, before the fixture disposes the content folder. The small components at
 * the end give the tweens something to drive.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Tweening;

namespace CityBus.Engine.Tests.Tweening;

public sealed class TweenAnimationTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    private TestWorld Load(string yaml) => _content.Start(yaml);

    [Fact]
    public void Tween_components_from_a_scene_file_play_on_enable_and_restart_by_id_from_where_they_were_authored()
    {
        using TestWorld world = Load("""
            objects:
              - name: Panels
                children:
                  - name: Confirm
                    position: [0, 2, 0]
                    components:
                      - TweenAnimation: { Id: On, Kind: MoveY, Value: -1, Duration: 1, Ease: OutBack, Local: true }
                  - name: Short
                    position: [0, 5, 0]
                    active: false
                    components:
                      - TweenAnimation: { Id: On, Kind: Scale, To: [2, 2, 1], Duration: 0.5, Ease: Linear }
                  - name: Banner
                    components:
                      - TweenAnimation: { Id: lvl, Kind: MoveX, Value: -8, Duration: 1, From: true, PlayOnEnable: false }
            """);
        Transform confirm = SceneObject.Find("Panels/Confirm")!.Transform;
        Transform banner = SceneObject.Find("Panels/Banner")!.Transform;
        // 1.1 seconds outlasts the 1 second tween. Confirm starts at y = 2 and ends at -1, so
        // Value is an absolute target here; taken as an offset it would end at 1.
        world.RunFor(1.1f);
        Assert.Equal(-1f, confirm.LocalPosition.Y, 4);

        // Not played on enable: it waits at the start it jumps to until restarted by id.
        Assert.Equal(-8f, banner.Position.X);
        // With From set, Value is the start and the authored position the end, so this restart
        // runs from x = -8 back to 0. The return value counts the tweens restarted.
        Assert.Equal(1, Tweens.Restart("lvl"));
        world.RunFor(1.1f);
        Assert.Equal(0f, banner.Position.X, 4);

        // The inactive panel was never created, so only the shown one restarts; it goes back to y = 2 first.
        Assert.Equal(1, Tweens.Restart("On"));
        // No frame has run since the restart, so this holds only if Restart writes the start value
        // itself.
        Assert.Equal(2f, confirm.LocalPosition.Y, 4);

        SceneObject shortPanel = SceneObject.FindByPath("Panels/Short")!;
        // Switching the panel on is what starts its tween, since it has no PlayOnEnable: false;
        // 0.6 seconds then covers its 0.5 second duration.
        shortPanel.SetActive(true);
        world.RunFor(0.6f);
        Assert.Equal(new Vector3(2f, 2f, 1f), shortPanel.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_component_raises_its_completion_list_and_completing_by_id_on_an_object_finishes_its_tweens()
    {
        using TestWorld world = Load("""
            objects:
              - name: Dialogue
                components:
                  - TweenAnimation: { Id: IsOpen, Kind: Scale, To: [1, 1, 1], Duration: 0.4, PlayOnEnable: false }
                  - TweenAnimation:
                      Id: IsClose
                      Kind: Scale
                      To: [0, 0, 0]
                      Duration: 0.4
                      OnComplete: [ { method: SetActive, arg: false } ]
            """);
        SceneObject dialogue = SceneObject.Find("Dialogue")!;
        // One step gets the IsClose tween under way by play on enable, so that there is something
        // to complete.
        world.Step();
        // Both components target the scale, so a zero scale shows that the IsClose end value is
        // the one left standing. The object going inactive shows that completing early still runs
        // the OnComplete list from the scene.
        Tweens.Complete(dialogue);
        Assert.Equal(Vector3.Zero, dialogue.Transform.LocalScale);
        Assert.False(dialogue.ActiveSelf);
    }

    [Fact]
    public void Fades_drive_a_fadeable_component_a_mesh_material_or_a_colour()
    {
        using var world = new TestWorld();
        var sign = new SceneObject("Sign");
        var shared = new Material { Color = Color.Red };
        MeshRenderer renderer = sign.AddComponent<MeshRenderer>();
        renderer.Material = shared;
        var label = new SceneObject("Label");
        Fadeable fadeable = label.AddComponent<Fadeable>();
        var glass = new SceneObject("Glass");
        Tinted tinted = glass.AddComponent<Tinted>();
        var panel = new SceneObject("Panel");
        // The panel carries two candidates, an Alpha member and a Color. The fade is expected to
        // take Alpha and leave the blue tint as it was.
        Grouped group = panel.AddComponent<Grouped>();
        panel.AddComponent<Tinted>();

        Tweens.Fade(sign, 0f, 0.5f);
        Tweens.Fade(label, 0.25f, 0.5f);
        Tweens.Fade(glass, 0.5f, 0.5f);
        Tweens.Fade(panel, 0.1f, 0.5f);
        world.RunFor(0.6f);

        Assert.Equal(0f, renderer.Material!.Alpha);
        Assert.True(renderer.Material.Transparent);
        // The renderer's alpha is 0 while the assigned material still has 1, so the fade must work
        // on a separate material; otherwise everything sharing this one would fade too.
        Assert.Equal(1f, shared.Alpha);
        Assert.Equal(0.25f, fadeable.Alpha);
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), tinted.Color);
        Assert.Equal(0.1f, group.Alpha);
        Assert.Equal(Color.Blue, panel.GetComponent<Tinted>()!.Color);
        // An object with nothing to fade yields null rather than a tween, so a caller that chains
        // settings has to allow for it.
        Assert.Null(Tweens.Fade(new SceneObject("Bare"), 0f, 1f));
    }

    [Fact]
    public void An_anchor_move_slides_an_interface_element_by_its_anchored_position()
    {
        using TestWorld world = Load("""
            objects:
              - name: Panel
                components:
                  - Anchored: { AnchoredPosition: [0, -400] }
                  - TweenAnimation: { Id: panel, Kind: AnchorMove, To: [0, 40, 0], Duration: 0.8, Ease: OutBack }
            """);
        Anchored panel = SceneObject.Find("Panel")!.GetComponent<Anchored>()!;
        // Half way through, the out-back ease has carried it past its end; it settles back there.
        world.RunFor(0.4f);
        // The travel is from -400 to 40, so any eased value above 1 puts the panel beyond 40.
        Assert.True(panel.AnchoredPosition.Y > 40f, $"at {panel.AnchoredPosition.Y}");
        world.RunFor(0.5f);
        // After 0.9 seconds the 0.8 second tween is over. The comparison is exact, so the last
        // step must land on the target itself.
        Assert.Equal(new Vector2(0f, 40f), panel.AnchoredPosition);
    }

    private sealed class Fadeable : Behaviour, IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    private sealed class Tinted : Behaviour
    {
        public Color Color = Color.Blue;
    }

    private sealed class Grouped : Behaviour
    {
        /// <summary>
        /// A plain field without IFadeable, so a fade has to find it by some way other than the
        /// interface.
        /// </summary>
        public float Alpha = 1f;
    }

    /// <summary>Stands in for an interface rectangle: a public anchored position, no tweening interface.</summary>
    internal sealed class Anchored : Component
    {
        public Vector2 AnchoredPosition = Vector2.Zero;
    }
}
