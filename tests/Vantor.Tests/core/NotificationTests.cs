/*
 * Checks the subscriber list behind Notification: which handlers a raise calls, in which order,
 * and what changes made during a raise do. Handlers write to a shared list that is compared after
 * each raise.
 */
using Vantor.Scripts.Utilities;

namespace Vantor.Tests.Core;

public sealed class NotificationTests
{
    private delegate void Changed(int value);

    private readonly List<string> calls = new();

    private void First(int value) => calls.Add($"first {value}");
    private void Second(int value) => calls.Add($"second {value}");

    [Fact]
    public void Starts_with_one_handler_that_does_nothing_so_it_can_always_be_raised()
    {
        var notification = new Notification<Changed>(static _ => { });
        notification.Raise(1);
        // The handler given to the constructor is counted, so a notification without subscribers
        // reports one.
        Assert.Equal(1, notification.Count);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_unsubscribing_removes_the_last_occurrence()
    {
        var notification = new Notification<Changed>(static _ => { });
        notification.Subscribe(First);
        notification.Subscribe(Second);
        notification.Subscribe(First);
        // The order is First, Second, First, and removing the last First leaves First, Second.
        // Removing the earlier one would have given "second 3" before "first 3".
        notification.Unsubscribe(First);
        // This lambda was never subscribed, so removing it must change nothing.
        notification.Unsubscribe((Changed)(_ => { }));
        notification.Raise(3);
        Assert.Equal(["first 3", "second 3"], calls);

        calls.Clear();
        notification.Unsubscribe(First);
        notification.Unsubscribe(First);
        notification.Raise(4);
        Assert.Equal(["second 4"], calls);
    }

    [Fact]
    public void A_raise_goes_through_the_handlers_as_they_stood_when_it_began()
    {
        var notification = new Notification<Changed>(static _ => { });
        notification.Subscribe(value =>
        {
            calls.Add($"adder {value}");
            // In raise 1, Second is added too late to be called and First is removed too late to
            // be skipped. Raise 2 adds Second once more, yet calls it only once, because that
            // addition counts from the next raise.
            notification.Subscribe(Second);
            notification.Unsubscribe(First);
        });
        notification.Subscribe(First);

        notification.Raise(1);
        Assert.Equal(["adder 1", "first 1"], calls);

        calls.Clear();
        notification.Raise(2);
        Assert.Equal(["adder 2", "second 2"], calls);
    }
}
