namespace CityBus.Game.Frontend;

/// <summary>
/// The 64-bit date value the free-cash wait is saved as. For a local time: bit 63 set, bit 62 clear,
/// bits 0 to 61 the instant in UTC as 100-nanosecond ticks since 0001-01-01 (2^62 added first when
/// that count is negative). A value with bit 63 clear is a plain tick count with its kind in bit 62.
/// </summary>
public static class DateValue
{
    private const long LocalFlag = long.MinValue;
    private const long UtcFlag = 0x4000_0000_0000_0000;
    private const long TickBits = 0x3FFF_FFFF_FFFF_FFFF;
    private const long Ceiling = 0x4000_0000_0000_0000;

    /// <summary>A local time as a date value, using the offset from UTC in effect at that time.</summary>
    public static long FromLocal(DateTime local, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        if (local.Kind == DateTimeKind.Utc)
        {
            local = TimeZoneInfo.ConvertTimeFromUtc(local, zone);
        }

        long ticks = local.Ticks - zone.GetUtcOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified)).Ticks;
        if (ticks < 0)
        {
            ticks += Ceiling;
        }

        return ticks | LocalFlag;
    }

    /// <summary>The date a value stands for, as local time for a local value; null when it is no date at all.</summary>
    public static DateTime? ToDate(long value, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        long ticks = value & TickBits;
        if ((value & LocalFlag) == 0)
        {
            DateTimeKind kind = (value & UtcFlag) != 0 ? DateTimeKind.Utc : DateTimeKind.Unspecified;
            return ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks, kind) : null;
        }

        // A count just under the ceiling is a negative one that had the ceiling added.
        if (ticks > Ceiling - TimeSpan.TicksPerDay)
        {
            ticks -= Ceiling;
        }

        DateTime utcEdge = ticks < 0 ? DateTime.MinValue : ticks > DateTime.MaxValue.Ticks ? DateTime.MaxValue : new DateTime(ticks, DateTimeKind.Utc);
        long local = ticks + zone.GetUtcOffset(DateTime.SpecifyKind(utcEdge, DateTimeKind.Utc)).Ticks;
        return local >= 0 && local <= DateTime.MaxValue.Ticks ? new DateTime(local, DateTimeKind.Local) : null;
    }
}
