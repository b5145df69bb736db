using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;

namespace CityBus.Engine.Tests.Scenes;

/// <summary>Components state the values they accept; the check and every load report the rest.</summary>
public sealed class ComponentRangeTests : IDisposable
{
    private readonly ContentFolder _content = new("Main");

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// With two dollar signs only double braces are filled in, so single braces stay literal YAML.
    /// An empty `{}` wheel keeps its defaults.
    /// </summary>
    private static string Body(string rigidBody, string wheel = "{}") => $$"""
        objects:
          - name: Bus
            components:
              - RigidBody: {{rigidBody}}
            children:
              - name: Wheel
                components:
                  - WheelCollider: {{wheel}}
        """;

    public static TheoryData<string, int, string> BadValues() => new()
    {
        { Body("{ Mass: 0 }"), 4, "Mass is 0, but must be more than 0" },
        { Body("{ Mass: -5 }"), 4, "Mass is -5, but must be more than 0" },
        { Body("{ Mass: .inf }"), 4, "expected a number more than 0 and at most 1E+06, not '.inf'" },
        { Body("{ Mass: 1e39 }"), 4, "not '1e39'" },
        { Body("{ Mass: NaN }"), 4, "not 'NaN'" },
        { Body("{ Mass: 1000 }", "{ Damper: 1e30 }"), 8, "Damper is 1E+30, but must be from 0 to" },
        { Body("{ Mass: 1000 }", "{ SidewaysFriction: { Stiffness: -1 } }"), 8, "Stiffness is -1, but must be from 0 to 10" },
        { Body("{ Mass: 1000, CenterOfMass: [0, .inf, 0] }"), 4, "item 2 is not a finite number" },
        { "objects:\n  - name: Wheel\n    components:\n      - WheelCollider: {}\n", 2, "no RigidBody on its object or above it" },
        { "objects:\n  - name: Van\n    components:\n      - VehicleController: {}\n", 2, "no RigidBody on its object or above it" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_a_component_does_not_accept_is_reported_by_the_check_at_its_line(string scene, int line, string message)
    {
        _content.Scene("Main", scene);

        // One problem per row means the rest of the text has to be valid, which is why the wheel
        // rows give the body a proper mass.
        ContentProblem only = Assert.Single(ContentChecker.Check(_content.Root));

        Assert.True(only.Line == line && only.Message.Contains(message, StringComparison.Ordinal), only.ToString());
    }

    [Fact]
    public void Loading_reports_the_value_and_keeps_the_field_as_it_was()
    {
        _content.Scene("Main", Body("{ Mass: 0, Drag: 2 }", "{ Damper: 1e30, Spring: 50000 }"));
        using var world = new TestWorld(_content.Root);

        world.Runtime.SceneDirector.LoadNow("Main", LoadMode.Single, out IReadOnlyList<ContentProblem> problems);

        Assert.Equal(["scenes/Main.yaml:4", "scenes/Main.yaml:8"], problems.Select(p => $"{p.File}:{p.Line}"));
        RigidBody body = SceneObject.Find("Bus")!.GetComponent<RigidBody>()!;
        WheelCollider wheel = SceneObject.Find("Bus/Wheel")!.GetComponent<WheelCollider>()!;
        // Mass and Damper were refused and keep 1 and 4500, while Drag and Spring beside them in
        // the same components are still applied.
        Assert.Equal((1f, 2f), (body.Mass, body.Drag));
        Assert.Equal((4500f, 50000f), (wheel.Damper, wheel.Spring));
        Assert.True(world.Log.Contains("Mass is 0", LogLevel.Error));
    }

    [Fact]
    public void Values_inside_the_ranges_are_fine()
    {
        // Drag at exactly 0 is accepted, whereas the rows above show that Mass must be more than
        // 0.
        _content.Scene("Main", Body("{ Mass: 12000, Drag: 0 }", "{ Damper: 12009, Radius: 0.48, SidewaysFriction: { Stiffness: 1.15 } }"));

        Assert.Empty(ContentChecker.Check(_content.Root));
    }
}
