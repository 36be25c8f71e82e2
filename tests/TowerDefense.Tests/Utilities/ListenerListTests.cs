/*
 * Checks how ListenerList treats subscription changes, including those made while a raise is
 * running, and that repeated use does not allocate. Most tests drive a list directly through Add,
 * Remove and Invoke and compare a log or counter. One goes through DamageableBehaviour instead, to
 * show that instantiating a scene object does not carry its subscribers over.
 */
using Core.Health;
using Core.Utilities;
using Engine.Scene;
using TowerDefense.Tests.Support;
using Xunit;

namespace TowerDefense.Tests.Utilities;

public sealed class ListenerListTests
{
    [Fact]
    public void A_raise_calls_those_subscribed_when_it_began_in_order()
    {
        var list = new ListenerList<int>();
        var log = new List<string>();
        Action<int> c = n => log.Add($"c{n}");
        Action<int> d = n => log.Add($"d{n}");
        // This listener changes the list from inside its own raise. In the second raise it adds d
        // again, yet the log holds a single d2, because that new entry must wait for the next
        // raise.
        list.Add(n =>
        {
            log.Add($"a{n}");
            list.Remove(c);
            list.Add(d);
        });
        list.Add(n => log.Add($"b{n}"));
        list.Add(c);

        list.Invoke(1);
        list.Invoke(2);

        // As with a multicast delegate: c still hears the raise it was dropped in, d only the next.
        Assert.Equal(new[] { "a1", "b1", "c1", "a2", "b2", "d2" }, log);
    }

    [Fact]
    public void Removing_takes_off_the_last_matching_listener_and_ignores_strangers()
    {
        var list = new ListenerList<int>();
        var log = new List<string>();
        Action<int> a = n => log.Add("a");
        Action<int> b = n => log.Add("b");
        list.Add(a);
        list.Add(b);
        list.Add(a);

        // The list is a, b, a at this point. Dropping the last match leaves a, b; dropping the
        // first would leave b, a and fail the order check below.
        list.Remove(a);
        list.Remove(n => log.Add("never added"));
        list.Remove(null);
        list.Invoke(0);

        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(2, list.count);
    }

    [Fact]
    public void An_instantiated_copy_starts_with_no_listeners_of_its_own()
    {
        using var fixture = new SceneFixture();
        DamageableBehaviour original = fixture.Add<DamageableBehaviour>("enemy");
        int heardOriginal = 0;
        int heardCopy = 0;
        original.removed += _ => heardOriginal++;
        original.configuration.died += _ => heardOriginal++;

        DamageableBehaviour copy = fixture.scene.Instantiate(original.sceneObject).GetComponent<DamageableBehaviour>()!;
        // Removing the copy before anything subscribes to it shows whether listeners were shared:
        // a shared list would raise heardOriginal here.
        copy.Remove();
        Assert.Equal(0, heardOriginal);

        copy.removed += _ => heardCopy++;
        copy.Remove();
        original.Remove();
        Assert.Equal(1, heardCopy);
        Assert.Equal(1, heardOriginal);
    }

    [Fact]
    public void Subscribing_cached_delegates_and_raising_allocates_nothing_once_warm()
    {
        var list = new ListenerList<int>();
        int calls = 0;
        Action<int> own = _ => calls++;
        Action<int> other = _ => calls++;
        list.Add(own);
        void Round()
        {
            // The shape of a shot or targetter subscribing to its target and letting go again.
            list.Add(other);
            list.Invoke(1);
            list.Remove(other);
            list.Invoke(1);
        }
        // One round runs before measuring, so that one-time costs such as growing storage are not
        // counted.
        Round();

        // The counter covers only the current thread, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Round();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round makes three calls: own and other in the first raise, own alone in the second.
        // With the warm-up that is 101 * 3 = 303.
        Assert.Equal(303, calls);
    }
}
