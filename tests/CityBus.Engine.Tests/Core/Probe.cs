/*
 * Records the lifecycle of a behaviour so that tests can assert the order of calls. Each override
 * passes a short word to Note, which writes it to the shared Journal as "name:word".
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

/// <summary>Writes every lifecycle call it gets, with its object's name, to the journal.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Read only inside OnCreate, so setting it later has no effect.
    /// </summary>
    public bool DeactivateOnCreate;

    public int Updates;

    protected override void OnCreate()
    {
        // Noted before the deactivation, so "create" precedes whatever SetActive triggers.
        Note("create");
        if (DeactivateOnCreate)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable() => Note("enable");

    protected override void OnStart() => Note("start");

    protected override void OnFixedUpdate() => Note("fixed");

    protected override void OnUpdate()
    {
        Updates++;
        Note("update");
    }

    protected override void OnLateUpdate() => Note("late");

    protected override void OnDisable() => Note("disable");

    protected override void OnDestroy() => Note("destroy");

    private void Note(string what) => Journal.Write($"{Name}:{what}");
}
