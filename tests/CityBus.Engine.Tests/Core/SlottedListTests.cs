/*
 * Checks that SlottedList keeps insertion order while members come and go, both in plain
 * enumeration and in an indexed pass that changes the list.
 */
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class SlottedListTests
{
    [Fact]
    public void The_list_keeps_insertion_order_through_removals_and_compaction()
    {
        var set = new SlottedList<string>();
        string[] items = [.. Enumerable.Range(0, 100).Select(i => i.ToString())];
        foreach (string item in items)
        {
            set.Add(item);
        }

        // Taken before the removals, to show that they change Version.
        int version = set.Version;
        foreach (string item in items.Where((_, i) => i % 3 != 0))
        {
            set.Remove(item);
        }

        var left = new List<string>();
        foreach (string item in set)
        {
            left.Add(item);
        }

        Assert.Equal(items.Where((_, i) => i % 3 == 0), left);
        Assert.Equal("0", set.First());
        Assert.NotEqual(version, set.Version);
        // "0" is still a member, so adding it again changes nothing: the multiples of three from 0
        // to 99 are 34 items.
        set.Add(items[0]);
        Assert.Equal(34, set.Count);
    }

    [Fact]
    public void A_pass_sees_the_members_it_began_with_that_stay_and_squeezes_the_holes_out_after()
    {
        var list = new SlottedList<string>();
        foreach (string item in new[] { "a", "b", "c", "d" })
        {
            list.Add(item);
        }

        var seen = new List<string>();
        int end = list.BeginPass();
        for (int i = 0; i < end; i++)
        {
            // A member removed during the pass leaves a null slot, so later indexes do not shift:
            // "c" empties slot 2 and "d" stays at 3.
            if (list.At(i) is not { } item)
            {
                continue;
            }

            seen.Add(item);
            if (item == "a")
            {
                list.Remove("c");
                // "e" lands at or beyond the end fixed by BeginPass, so this pass does not reach
                // it.
                list.Add("e");
            }
        }

        list.EndPass();

        Assert.Equal(["a", "b", "d"], seen);
        // With the hole gone, the four members fill indexes 0 to 3. Each BeginPass is matched by
        // an EndPass.
        Assert.Equal(4, list.BeginPass());
        Assert.Equal(["a", "b", "d", "e"], Enumerable.Range(0, 4).Select(list.At));
        list.EndPass();
    }
}
