/*
 * Checks how CSObjectPool creates, accepts and refuses objects, and that ListPool hands lists back
 * empty.
 */
using Game;
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;

namespace Sproing.Tests.Core;

[Collection("Game")]
public sealed class PoolTests
{
    private sealed class Item
    {
        public override string ToString() => "item";
    }

    [Fact]
    public void PopOnAnEmptyPoolCreatesEachTimeAndStillCallsOnPop()
    {
        using var host = new HeadlessHost();
        var popped = new List<Item>();
        var pool = new CSObjectPool<Item>(popped.Add, null);
        // Nothing was pushed, so both calls must create, and the pop callback runs for new objects
        // too.
        var a = pool.Pop();
        var b = pool.Pop();
        Assert.NotSame(a, b);
        Assert.Equal(new[] { a, b }, popped);
    }

    [Fact]
    public void PushingTheTopObjectAgainIsRefusedWithTheError()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var pushed = 0;
        var pool = new CSObjectPool<Item>(null, _ => pushed++);
        var a = new Item();
        pool.Push(a);
        // The repeated push is refused with an error and without the callback. The null push
        // leaves no trace at all, neither an error nor a count.
        pool.Push(a);
        pool.Push(null);
        Assert.Equal(1, pool.Count);
        Assert.Equal(1, pushed);
        Assert.Equal(new[] { "CSObjectPool error. Trying to push object that is already in the pool, obj = item" }, log.Messages(LogKind.Error));
    }

    [Fact]
    public void OnlyTheTopIsComparedSoAnObjectBelowIsAcceptedTwice()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var pool = new CSObjectPool<Item>(null, null);
        Item a = new(), b = new();
        pool.Push(a);
        pool.Push(b);
        // The top is b at this point, so a is accepted again. The pool then holds a, b, a and
        // hands out a twice.
        pool.Push(a);
        Assert.Empty(log.Messages(LogKind.Error));
        Assert.Equal(3, pool.Count);
        Assert.Same(a, pool.Pop());
        Assert.Same(b, pool.Pop());
        Assert.Same(a, pool.Pop());
    }

    [Fact]
    public void ListComesBackOutOfTheListPoolEmpty()
    {
        var list = ListPool<int>.Pop();
        list.AddRange(new[] { 1, 2, 3 });
        ListPool<int>.Push(list);
        var again = ListPool<int>.Pop();
        // Getting the same list back shows that it was reused and emptied, not replaced by a new
        // one.
        Assert.Same(list, again);
        Assert.Empty(again);
    }
}
