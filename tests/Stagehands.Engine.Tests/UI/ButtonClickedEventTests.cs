/*
 * Checks the listener list behind a button click: call order, duplicates, removal, and changes
 * made while a click is being delivered.
 */
namespace Stagehands.Engine.Tests.UI;

public sealed class ButtonClickedEventTests
{
    [Fact]
    public void Click_listeners_run_in_order_and_changes_during_a_click_wait_for_the_next()
    {
        var e = new ButtonClickedEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action late = () => calls.Add("late");
        e.AddListener(a);
        // Changes the list from inside the first Invoke. The added listener must stay silent until
        // the second click, which also no longer calls the removed one.
        e.AddListener(() => { calls.Add("b"); e.AddListener(late); e.RemoveListener(a); });

        e.Invoke();
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(["b", "late"], calls);
    }

    [Fact]
    public void Click_listeners_remove_one_registration_or_all()
    {
        var e = new ButtonClickedEvent();
        int n = 0;
        Action add = () => n++;
        e.AddListener(add);
        e.AddListener(add);
        e.RemoveListener(add);
        e.RemoveListener(() => n += 100); // never added: nothing happens

        e.Invoke();
        Assert.Equal(1, n);

        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal((1, 0), (n, e.Count));
    }
}
