/*
 * Checks the order and timing rules of Notification, with and without a value, when handlers
 * change the list or raise again during a raise. Handlers write to a list, and the tests compare
 * the whole list, so a missing, extra or misplaced call fails. The rule behind them is that a
 * raise calls the handlers subscribed when it began.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class NotificationTests
{
    [Fact]
    public void Raise_CallsInSubscriptionOrder_AndUnsubscribeRemovesOneHandler()
    {
        var n = new Notification();
        var calls = new List<string>();
        // Kept in variables because Unsubscribe needs the delegate that was subscribed; another
        // lambda with the same body would not be equal to it.
        Action a = () => calls.Add("a"), b = () => calls.Add("b"), c = () => calls.Add("c");
        n.Subscribe(a); n.Subscribe(b); n.Subscribe(c);
        n.Raise();
        n.Unsubscribe(b);
        n.Raise();
        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, calls);
    }

    [Fact]
    public void HandlerThatUnsubscribesItself_RunsThisTime_AndNotAgain_WhileTheOthersStillRun()
    {
        // the close-handler pattern: the opener subscribes, and its handler hides the screen and unsubscribes
        var closed = new Notification<int>();
        var calls = new List<string>();
        // Declared first so the lambda can name itself; it reads the variable when it runs, and by
        // then it holds the handler.
        Action<int> once = null;
        once = v => { calls.Add("once" + v); closed.Unsubscribe(once); };
        closed.Subscribe(once);
        closed.Subscribe(v => calls.Add("always" + v));
        closed.Raise(1);
        closed.Raise(2);
        Assert.Equal(new[] { "once1", "always1", "always2" }, calls);
        Assert.Equal(1, closed.Count);
    }

    [Fact]
    public void AHandlerThatRaisesAgain_DoesNotCutTheOuterRaiseShort()
    {
        var n = new Notification<int>();
        var heard = new List<string>();
        // Only the value 1 raises again, which ends the recursion. The inner raise runs to its end
        // (a2, b2) before the outer one goes on with b1.
        n.Subscribe(v => { heard.Add("a" + v); if (v == 1) n.Raise(2); });
        n.Subscribe(v => heard.Add("b" + v));
        n.Raise(1);
        Assert.Equal(new[] { "a1", "a2", "b2", "b1" }, heard);

        var plain = new Notification();
        var calls = new List<string>();
        int depth = 0;
        // Without a value to test, depth lets only the first call raise again.
        plain.Subscribe(() => { calls.Add("a"); if (depth++ == 0) plain.Raise(); });
        plain.Subscribe(() => calls.Add("b"));
        plain.Raise();
        Assert.Equal(new[] { "a", "a", "b", "b" }, calls);
    }

    [Fact]
    public void ASubscriptionMadeWhileRaising_IsHeardFromTheNextRaise()
    {
        var n = new Notification();
        var calls = new List<string>();
        // Each raise adds one more late handler. The second raise calls the one added by the
        // first, but not the one it adds itself, so "late" appears once.
        n.Subscribe(() => { calls.Add("a"); n.Subscribe(() => calls.Add("late")); });
        n.Raise();
        Assert.Equal(new[] { "a" }, calls);
        n.Raise();
        Assert.Equal(new[] { "a", "a", "late" }, calls);
    }
}
