/*
 * Checks how an InterfaceEvent treats changes to its listener list: those made from inside an
 * invoke wait for the next one, and a removal drops all registrations of the same method at once.
 */
using Host.UI;

namespace Host.Tests.Interface;

public sealed class InterfaceEventTests
{
    [Fact]
    public void Listeners_changed_during_an_invoke_take_effect_from_the_next_one()
    {
        var onClick = new InterfaceEvent();
        var calls = new List<string>();
        void Once()
        {
            calls.Add("once");
            onClick.RemoveListener(Once);
            onClick.AddListener(() => calls.Add("added"));
        }
        onClick.AddListener(Once);
        onClick.AddListener(() => calls.Add("always"));

        // Once changes the list while this pass is still going through it, so "always" must still
        // be reached and the new lambda must not.
        onClick.Invoke();
        Assert.Equal(["once", "always"], calls);
        calls.Clear();
        onClick.Invoke();
        Assert.Equal(["always", "added"], calls);
    }

    [Fact]
    public void Removing_a_listener_removes_every_registration_of_it()
    {
        var changed = new InterfaceEvent<bool>();
        var seen = new List<bool>();
        changed.AddListener(seen.Add);
        changed.AddListener(seen.Add);
        changed.Invoke(true);
        // This is a new delegate object that only equals the registered ones, so removal has to go
        // by equality.
        changed.RemoveListener(seen.Add);
        changed.Invoke(false);
        Assert.Equal([true, true], seen);
        Assert.Equal(0, changed.ListenerCount);
        Assert.Throws<ArgumentNullException>(() => changed.AddListener(null!));
    }
}
