namespace CityBus.Engine.Ui;

/// <summary>What the groups above an object add up to.</summary>
public readonly record struct UiGroupState(float Alpha, bool Interactable, bool BlocksPointer)
{
    public static readonly UiGroupState Open = new(1f, true, true);

    /// <summary>The state below a group, starting from this one (or afresh when the group ignores its parents).</summary>
    public UiGroupState Under(UiGroup group)
    {
        UiGroupState start = group.IgnoreParentGroups ? Open : this;
        return new UiGroupState(start.Alpha * Math.Clamp(group.Alpha, 0f, 1f), start.Interactable && group.Interactable, start.BlocksPointer && group.BlocksPointer);
    }
}
