/*
 * Checks that messages and posted work wait in one queue until the next host.Step() and then run
 * in the order they were queued. Each test puts the small components from the end of the class on
 * scene objects, sends by object and method name, steps the headless engine and compares the lines
 * written to the shared Journal. The number after "@" is the frame of delivery.
 */
using Sproing.Engine.Diagnostics;
using Sproing.Engine.Hosts;
using Sproing.Engine.Scene;

namespace Sproing.Tests.Engine;

[Collection("Game")]
public sealed class MessageBusTests : IDisposable
{
    private readonly HeadlessHost host;

    public MessageBusTests()
    {
        // The journal is static and outlives a test, so it is emptied first; the exact line lists
        // below depend on that.
        Journal.Clear();
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AMessageFromAnotherThreadReachesEveryComponentWithATextMethodAtTheStartOfTheNextFrame()
    {
        var bridge = new SceneObject("bridge");
        bridge.AddComponent<Probe>();
        bridge.AddComponent<Receiver>();
        bridge.AddComponent<DerivedReceiver>();
        bridge.AddComponent<NumberOnly>();
        var sender = new Thread(() => host.Engine.Messages.Send("bridge", "OnReply", "ok"));
        sender.Start();
        // Once the thread has ended the message is surely sent, so the empty journal shows that
        // Send only queues.
        sender.Join();
        Assert.Empty(Journal.Of("receiver"));

        host.Step();
        // Skips two lines logged before delivery. Both receivers get the text before the object's
        // start is logged in the same frame.
        Assert.Equal(new[] { "receiver:OnReply=ok@1", "derived:OnReply=ok@1", "bridge:start@1" }, Journal.Lines.GetRange(2, 3));
        Assert.Empty(Journal.Of("number"));
    }

    [Fact]
    public void MessagesAndPostedWorkKeepTheirOrderAndWorkQueuedWhileDeliveringWaitsForTheNextFrame()
    {
        var bridge = new SceneObject("bridge");
        bridge.AddComponent<Receiver>();
        host.Engine.Messages.Post(() => Journal.Write("post", "first"));
        host.Engine.Messages.Send("bridge", "OnReply", "second");
        // SendAgain queues a further message during delivery, which arrives as "again@2" and not
        // in frame 1.
        host.Engine.Messages.Send("bridge", "SendAgain", "third");
        host.Step();
        Assert.Equal(new[] { "post:first@1", "receiver:OnReply=second@1", "receiver:SendAgain=third@1" }, Journal.Lines);
        host.Step();
        Assert.Equal("receiver:OnReply=again@2", Journal.Lines[^1]);
    }

    [Theory]
    [InlineData("nobody", "OnReply", "no active scene object named 'nobody'")]
    [InlineData("hidden", "OnReply", "no active scene object named 'hidden'")]
    [InlineData("bridge", "Missing", "has a method Missing(string)")]
    public void UndeliverableMessagesAreDroppedWithAWarning(string target, string method, string warning)
    {
        using var log = new LogRecorder();
        new SceneObject("bridge").AddComponent<Receiver>();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        host.Engine.Messages.Send(target, method, "x");
        host.Step();
        Assert.Empty(Journal.Lines);
        Assert.Contains(log.Of(LogKind.Warning), m => m.Contains(warning, StringComparison.Ordinal));
    }

    private class Receiver : Component
    {
        protected virtual string Who => "receiver";

        public void SendAgain(string text)
        {
            Journal.Write(Who, "SendAgain=" + text);
            Engine.Messages.Send("bridge", "OnReply", "again");
        }

        /// <summary>
        /// Private, and not declared in DerivedReceiver, which must still receive it: the lookup by
        /// name has to search base classes too.
        /// </summary>
        private void OnReply(string text) => Journal.Write(Who, "OnReply=" + text);
    }

    private sealed class DerivedReceiver : Receiver
    {
        protected override string Who => "derived";
    }

    private sealed class NumberOnly : Component
    {
        public void OnReply(int number) => Journal.Write("number", number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
