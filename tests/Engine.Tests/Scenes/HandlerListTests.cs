/*
 * Checks that HandlerList calls, adds and removes listeners as a multicast delegate does, and that
 * it allocates nothing once in use. A raise is a pair of calls: BeginRaise hands out the listeners
 * as they stand, the caller invokes them, and EndRaise closes the raise. Changes made in between
 * leave the running raise alone and show in the next BeginRaise, nested or later.
 */
using Stompora.Engine.Scenes;

namespace Stompora.Engine.Tests.Scenes;

/// <summary>Event listeners kept as a multicast delegate keeps them, without allocating.</summary>
public class HandlerListTests
{
    /// <summary>
    /// EndRaise sits in a finally block so that a throwing listener cannot leave the list in the
    /// middle of a raise.
    /// </summary>
    private static string Raise(HandlerList<Action> list, List<string> heard)
    {
        heard.Clear();
        var handlers = list.BeginRaise();
        try
        {
            foreach (var h in handlers) h();
        }
        finally
        {
            list.EndRaise();
        }
        return string.Join(" ", heard);
    }

    [Fact]
    public void Listeners_are_called_in_order_twice_when_added_twice_and_removing_takes_the_last_added()
    {
        var heard = new List<string>();
        var list = new HandlerList<Action>();
        Action a = () => heard.Add("a"), b = () => heard.Add("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);
        Assert.Equal("a b a", Raise(list, heard));
        // Taking the last a leaves "a b"; taking the first would leave "b a".
        list.Remove(a);
        Assert.Equal("a b", Raise(list, heard));
        list.Remove(b);
        list.Add(b);
        list.Remove(null);
        Assert.Equal("a b", Raise(list, heard));
    }

    [Fact]
    public void A_listener_changing_the_list_in_a_raise_takes_effect_at_the_next_and_a_raise_within_a_raise_sees_the_change()
    {
        var heard = new List<string>();
        var list = new HandlerList<Action>();
        Action late = () => heard.Add("late");
        var inner = "";
        Action first = null!;
        first = () =>
        {
            heard.Add("first");
            list.Remove(first);
            list.Add(late);
            if (inner.Length == 0)
            {
                inner = "nested";
                // By now the list holds second and late, so the nested raise notes "other
                // late-seen". The outer raise still goes on to second, although the list has
                // changed under it.
                var nested = list.BeginRaise();
                foreach (var h in nested) heard.Add(h == late ? "late-seen" : "other");
                list.EndRaise();
            }
        };
        Action second = () => heard.Add("second");
        list.Add(first);
        list.Add(second);
        Assert.Equal("first other late-seen second", Raise(list, heard));
        Assert.Equal("second late", Raise(list, heard));

        // Once grown, adding and removing allocate nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            list.Remove(second);
            list.Add(second);
            // Clear keeps the list's array, so recording the calls adds nothing to the count.
            heard.Clear();
            foreach (var h in list.BeginRaise()) h();
            list.EndRaise();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private delegate void Tick();

    private sealed class Counter
    {
        public int Ticks;

        public void Count() => Ticks++;
    }

    [Fact]
    public void A_lists_first_raise_and_first_removal_allocate_nothing_and_removing_takes_an_equal_delegate()
    {
        // The type's own first use is what is measured: a list of a delegate type nothing else uses.
        var counter = new Counter();
        var list = new HandlerList<Tick>();
        list.Add(counter.Count);
        list.Add(counter.Count);
        // Made before measuring, because creating a delegate allocates. It is a different object
        // from the two in the list but equal to them by target and method.
        Tick equal = counter.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var h in list.BeginRaise()) h();
        list.EndRaise();
        list.Remove(equal);
        foreach (var h in list.BeginRaise()) h();
        list.EndRaise();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Two calls in the first raise and one after the removal make 3 ticks, with one listener
        // left.
        Assert.Equal((3, 1), (counter.Ticks, list.Count));
    }
}
