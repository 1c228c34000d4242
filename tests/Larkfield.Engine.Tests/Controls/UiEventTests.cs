/*
 * Checks two promises of UiEvent: a raise works on the listeners present when it started, and
 * repeated raises allocate nothing while the listeners stay the same. Each test raises the event
 * directly, with no host or frames involved.
 */
using Larkfield.Engine.Controls;

namespace Larkfield.Engine.Tests.Controls;

public class UiEventTests
{
    [Fact]
    public void A_call_runs_the_listeners_it_started_with_and_changes_show_from_the_next_call()
    {
        var raised = new UiEvent<int>();
        var calls = new List<string>();
        void Late(int v) => calls.Add($"late {v}");
        void Second(int v) => calls.Add($"second {v}");
        void First(int v)
        {
            calls.Add($"first {v}");
            // Each use of a capturing local function makes a new delegate, so removal has to match
            // by delegate equality and not by reference.
            raised.RemoveListener(Second);
            raised.AddListener(Late);
        }

        raised.AddListener(First);
        raised.AddListener(Second);
        raised.Invoke(1);
        // First must go before the second raise, or it would run again and add Late a second time.
        raised.RemoveListener(First);
        raised.Invoke(2);

        Assert.Equal(["first 1", "second 1", "late 2"], calls);
    }

    [Fact]
    public void Raising_an_event_whose_listeners_did_not_change_makes_no_garbage()
    {
        var plain = new UiEvent();
        var valued = new UiEvent<float>();
        int count = 0;
        plain.AddListener(() => count++);
        valued.AddListener(_ => count++);
        // One raise of each event before measuring keeps any first-use allocation out of the
        // count. These two calls plus 2 * 100 in the loop make 202.
        plain.Invoke();
        valued.Invoke(0f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            plain.Invoke();
            valued.Invoke(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(202, count);
    }
}
