namespace CityBus.Engine.Core;

/// <summary>
/// The values a content file may give a number field: each number of a vector, array or list field
/// too. A value outside is a content problem, reported by the content check and when the file loads,
/// and the field keeps the value it had. Numbers in content files are always finite.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(double min, double max = double.PositiveInfinity) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>True when <see cref="Min"/> itself is not allowed: "more than 0".</summary>
    public bool AboveMin { get; set; }

    public bool Allows(double value) => (AboveMin ? value > Min : value >= Min) && value <= Max;

    public override string ToString() =>
        double.IsPositiveInfinity(Max) ? $"{(AboveMin ? "more than" : "at least")} {Min:G6}"
        : AboveMin ? $"more than {Min:G6} and at most {Max:G6}"
        : $"from {Min:G6} to {Max:G6}";
}
