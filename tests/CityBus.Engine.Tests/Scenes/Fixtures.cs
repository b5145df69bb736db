/*
 * Supplies the component and the small types that the scene tests fill from YAML, copy and send
 * messages to. Loaders set the public fields by name, and the methods are reached through event
 * lists or messages and leave traces in `Calls`, `LastWord`, `Speed` or the journal. Renaming a
 * member here breaks the YAML texts that spell its name.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Rendering;
using CityBus.Engine.Tests.Core;

namespace CityBus.Engine.Tests.Scenes;

public enum Mood
{
    Calm,
    Angry,
}

public sealed class Stop
{
    public string Label = "";

    public float Seconds;

    public Transform? Marker;
}

/// <summary>A component with a field of every kind scene files can set.</summary>
public sealed class Everything : Behaviour
{
    public int Count;
    public float Speed;
    public bool Flag;
    public string Title = "";
    public Mood Mood;
    public Vector3 Offset;
    public Color Tint;
    public Quaternion Turn = Quaternion.Identity;
    public SceneObject? Other;
    public Transform? OtherTransform;
    public Everything? Peer;
    public Material? Look;
    public int[] Numbers = [];
    public List<Transform> Points = [];
    public Stop[] Stops = [];
    public EventList OnDone = new();
    public EventList<float> OnValue = new();

    /// <summary>
    /// The load tests expect this to still be 7 after a scene has been read.
    /// </summary>
    [RuntimeOnly]
    public int Secret = 7;

    public int Calls;
    public string LastWord = "";

    public void Bump() => Calls++;

    public void Say(string word)
    {
        LastWord = word;
        // The journal entry lets a test count calls across several components, which `LastWord` on
        // one of them cannot show.
        Journal.Write("say:" + word);
    }

    public void Add(int amount) => Calls += amount;

    public void Scale(float value) => Speed = value;
}
