/*
 * Checks how DateValue packs a local time into a long and turns it back into a date. The tests
 * pass the time zone in, so the fixed five-hour offset gives the same numbers on any machine; only
 * the comparison with DateTime.ToBinary has to use the machine's own zone, because the platform
 * does.
 */
using CityBus.Game.Frontend;

namespace CityBus.Game.Tests.Frontend;

public sealed class DateValueTests
{
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(-5), "Test", "Test");

    [Fact]
    public void A_local_time_is_its_utc_ticks_with_the_local_mark_and_reads_back()
    {
        var local = new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Local);
        long value = DateValue.FromLocal(local, Zone);

        // The zone is five hours behind UTC, so 07:08:09 local is stored as the ticks of 12:08:09.
        // The mask keeps the low 62 bits, leaving out the sign bit and bit 62 that the next two
        // checks read.
        Assert.Equal(local.Ticks + TimeSpan.FromHours(5).Ticks, value & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.True(value < 0);
        Assert.Equal(0, value & 0x4000_0000_0000_0000);
        Assert.Equal(local, DateValue.ToDate(value, Zone));
        // DateTime equality compares ticks only, so the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Local, DateValue.ToDate(value, Zone)!.Value.Kind);
    }

    [Fact]
    public void The_value_is_the_one_the_platform_writes_for_a_local_time()
    {
        var local = new DateTime(2025, 12, 24, 18, 30, 0, DateTimeKind.Local);
        long value = DateValue.FromLocal(local, TimeZoneInfo.Local);

        Assert.Equal(local.ToBinary(), value);
        Assert.Equal(DateTime.FromBinary(value), DateValue.ToDate(value, TimeZoneInfo.Local));
    }

    [Fact]
    public void A_moment_before_the_first_utc_tick_wraps_and_reads_back()
    {
        var east = TimeZoneInfo.CreateCustomTimeZone("East", TimeSpan.FromHours(3), "East", "East");
        var early = new DateTime(1, 1, 1, 1, 0, 0, DateTimeKind.Local);
        long value = DateValue.FromLocal(early, east);

        // 01:00 on the first day, three hours east, is two hours before UTC tick zero. The
        // negative count wraps round 2^62, giving 2^62 minus two hours, with the sign bit added as
        // the local mark.
        Assert.Equal((0x4000_0000_0000_0000 - TimeSpan.FromHours(2).Ticks) | long.MinValue, value);
        Assert.Equal(early, DateValue.ToDate(value, east));
    }

    [Theory]
    [InlineData(638_000_000_000_000_000L, DateTimeKind.Unspecified)]
    [InlineData(638_000_000_000_000_000L | 0x4000_0000_0000_0000, DateTimeKind.Utc)]
    public void A_value_without_the_local_mark_is_a_plain_tick_count_and_kind(long value, DateTimeKind kind)
    {
        DateTime date = DateValue.ToDate(value, Zone)!.Value;
        Assert.Equal(638_000_000_000_000_000L, date.Ticks);
        Assert.Equal(kind, date.Kind);
    }

    [Fact]
    public void A_value_beyond_the_calendar_is_no_date()
    {
        // With the sign bit clear, the low 62 bits are read as ticks; all of them set is about
        // 4.6e18, past DateTime.MaxValue at about 3.2e18.
        Assert.Null(DateValue.ToDate(long.MaxValue, Zone));
    }
}
