namespace CityBus.Game.Tests.Core;

/// <summary>Which of the legal record choices <see cref="AltNrbfWriter"/> makes.</summary>
internal sealed record AltNrbfStyle
{
    /// <summary>Prefix put before every class name.</summary>
    public string Namespace { get; init; } = "Corvamble.Saving.";

    public string LibraryName { get; init; } = "Corvamble.Saves, Version=2.1.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>Nest each object's record where it is first used instead of referring forward to it.</summary>
    public bool Inline { get; init; }

    /// <summary>Give later objects of a class only a reference to the first one's member list.</summary>
    public bool ReuseMetadata { get; init; }

    /// <summary>Write the purse and character records as system classes (no library).</summary>
    public bool SystemClasses { get; init; }

    /// <summary>Write every array as an array of plain objects.</summary>
    public bool ObjectArrays { get; init; }

    /// <summary>Write runs of nulls as one record.</summary>
    public bool NullRuns { get; init; }

    /// <summary>Write each distinct string once and refer back to it.</summary>
    public bool ShareStrings { get; init; }

    public int FirstId { get; init; } = 1000;

    public int IdStep { get; init; } = 7;
}
