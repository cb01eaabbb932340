namespace Stagehands.Engine.Tests.Core;

public sealed class HandlerListTests
{
    /// <summary>
    /// Runs a script against a multicast delegate and against a handler list; both must call the same handlers in
    /// the same order. "A" adds handler A, "-A" removes it, "!" raises. Handlers: A, B plain; S removes itself when it
    /// runs; N adds B when it runs; R raises again from inside the raise, once.
    /// </summary>
    [Theory]
    [InlineData("A B ! !")]
    [InlineData("A B A -A !")] // a removal takes the last addition
    [InlineData("A -B -A -A !")] // removing what is not there does nothing
    [InlineData("A S B ! !")] // a handler leaving during the raise still lets the rest run, and is gone next time
    [InlineData("N A ! !")] // one added during the raise runs from the next raise on
    [InlineData("A R B !")] // a raise inside the raise runs the whole list, then the outer one goes on
    [InlineData("S S ! ! !")]
    public void Handlers_run_as_a_multicast_delegate_would(string script)
    {
        Assert.Equal(Run(script, new DelegateSubject()), Run(script, new ListSubject()));
    }

    [Fact]
    public void Adding_removing_and_raising_allocate_nothing_while_the_list_has_room()
    {
        var list = new HandlerList<Action<int>>(8);
        int sum = 0;
        Action<int> a = v => sum += v, b = v => sum += 2 * v;
        void Cycle()
        {
            list.Add(a);
            list.Add(b);
            list.Raise(1);
            list.Remove(a);
            list.Raise(1);
            list.Remove(b);
        }
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(101 * 5, sum);
    }

    private interface ISubject
    {
        void Add(Action handler);

        void Remove(Action handler);

        void Raise();
    }

    private sealed class DelegateSubject : ISubject
    {
        private Action? _handlers;

        public void Add(Action handler) => _handlers += handler;

        public void Remove(Action handler) => _handlers -= handler;

        public void Raise() => _handlers?.Invoke();
    }

    private sealed class ListSubject : ISubject
    {
        private readonly HandlerList<Action> _handlers = new();

        public void Add(Action handler) => _handlers.Add(handler);

        public void Remove(Action handler) => _handlers.Remove(handler);

        public void Raise() => _handlers.Raise();
    }

    private static string Run(string script, ISubject subject)
    {
        var log = new List<string>();
        bool nested = false;
        Action a = () => log.Add("A"), b = () => log.Add("B");
        Action? s = null, n = null, r = null;
        s = () =>
        {
            log.Add("S");
            subject.Remove(s!);
        };
        n = () =>
        {
            log.Add("N");
            subject.Add(b);
        };
        r = () =>
        {
            log.Add("R");
            if (nested) return;
            nested = true;
            subject.Raise();
        };
        var handlers = new Dictionary<char, Action> { ['A'] = a, ['B'] = b, ['S'] = s, ['N'] = n, ['R'] = r };
        foreach (string op in script.Split(' '))
        {
            if (op == "!")
            {
                log.Add("|");
                subject.Raise();
            }
            else if (op[0] == '-') subject.Remove(handlers[op[1]]);
            else subject.Add(handlers[op[0]]);
        }
        return string.Join(' ', log);
    }
}
