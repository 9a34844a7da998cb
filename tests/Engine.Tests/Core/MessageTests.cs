/*
 * Checks the queue that carries messages, addressed by object and method name, into a world. Send
 * only queues; the next Tick delivers to methods marked with MessageReceiver and logs what it
 * refuses, drops or sees fail. Receiver records the calls that reach it, and OneReceiver hands out
 * a world that has already run frame 1, so the tests using it get their deliveries in frame 2.
 * MessageAllocationTests repeats sending and delivery under SteadyFrames to show that a settled
 * frame allocates nothing.
 */
using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

public sealed class MessageTests
{
    private sealed class Receiver : Component
    {
        public List<(string Text, int Thread, long Frame)> received = [];

        [MessageReceiver]
        public void onAdReady(string message) => received.Add((message, Environment.CurrentManagedThreadId, World.Time.FrameCount));

        [MessageReceiver]
        public void onAdFailed(string message) => throw new FormatException("bad " + message);

        /// <summary>
        /// Spend, Reward and Touch carry no MessageReceiver mark. They record a call all the same,
        /// so that one made by mistake leaves an entry in the list.
        /// </summary>
        public void Spend(string message) => received.Add(("Spend " + message, 0, 0));

        private void Reward(string message) => received.Add(("Reward " + message, 0, 0));

        public void Touch() => Reward("");
    }

    [Fact]
    public void Messages_from_other_threads_arrive_on_the_main_thread_in_order_at_the_next_frame()
    {
        var world = new World();
        world.Begin();
        Receiver receiver;
        using (world.Enter())
        {
            receiver = world.CreateObject("SDKManager").Add<Receiver>();
        }
        world.Tick(0.02f);

        var sender = new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                world.Messages.Send("SDKManager", "onAdReady", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        sender.Start();
        // Joining makes sure that all 100 messages are queued before the check that none has been
        // delivered yet.
        sender.Join();
        Assert.Empty(receiver.received);

        world.Tick(0.02f);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), receiver.received.Select(r => r.Text));
        Assert.All(receiver.received, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        // One tick ran before the sending, so delivery falls in the second frame.
        Assert.All(receiver.received, r => Assert.Equal(2, r.Frame));
    }

    [Fact]
    public void Message_without_a_receiver_is_logged()
    {
        var world = new World();
        world.Begin();
        world.Messages.Send("Nobody", "onAdReady", "{}");
        world.Tick(0.02f);
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'Nobody'"));
    }

    [Theory]
    [InlineData("Spend")]
    [InlineData("Reward")]
    [InlineData("ToString")]
    [InlineData("Touch")]
    [InlineData("")]
    public void A_message_to_a_method_not_marked_as_a_receiver_is_refused_with_one_line(string method)
    {
        var (world, receiver) = OneReceiver();
        world.Messages.Send("SDKManager", method, "x");
        world.Tick(0.02f);
        Assert.Empty(receiver.received);
        // Single also fails if the setup logged anything, so the refusal must be the only entry.
        var line = Assert.Single(world.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"'{method}' to 'SDKManager' refused", line.Text);
    }

    [Fact]
    public void Many_distinct_refused_names_are_summed_per_reason_after_the_first_few()
    {
        var (world, _) = OneReceiver();
        for (var i = 0; i < 1000; i++)
        {
            world.Messages.Send("SDKManager", "made-up " + i, "x");
            world.Messages.Send("Nobody " + i, "onAdReady", "x");
        }
        // This name has already been logged by name, so the repeat is counted under its own line,
        // twice in all, and does not add to the shared sum.
        world.Messages.Send("SDKManager", "made-up 0", "x");
        world.Tick(0.02f);
        // Repeats are summed up only after a span of frames, so the world runs on until the
        // summaries are written.
        world.Run(EngineLog.DefaultSummaryFrames);

        var lines = world.Log.Lines;
        Assert.Equal(MessageQueue.NamedRefusals, lines.Count(line => line.StartsWith("Message 'made-up ", StringComparison.Ordinal)));
        Assert.Equal(MessageQueue.NamedRefusals, lines.Count(line => line.StartsWith("Message 'onAdReady' dropped", StringComparison.Ordinal)));
        // Of 1000 distinct names eight are logged by name and the other 992 share one sum per
        // reason. The figure is written out here, so it has to change along with NamedRefusals.
        Assert.Single(lines, line => line.StartsWith("Repeated 992 times since frame 2 (last at frame 2): Message to 'SDKManager' refused", StringComparison.Ordinal));
        Assert.Single(lines, line => line.StartsWith("Repeated 992 times since frame 2 (last at frame 2): Message dropped", StringComparison.Ordinal));
        Assert.Single(lines, line => line.StartsWith("Repeated 2 times since frame 2 (last at frame 2): Message 'made-up 0'", StringComparison.Ordinal));
        Assert.True(lines.Count < 30, string.Join("\n", lines));
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_with_its_own_exception_and_later_messages_still_arrive()
    {
        var (world, receiver) = OneReceiver();
        world.Messages.Send("SDKManager", "onAdFailed", "json");
        world.Messages.Send("SDKManager", "onAdReady", "after");
        world.Tick(0.02f);
        var line = Assert.Single(world.Log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        // The logged exception must be the one the receiver threw, not a reflection wrapper such
        // as TargetInvocationException.
        Assert.IsType<FormatException>(line.Exception);
        Assert.StartsWith("FormatException in Receiver.onAdFailed on 'SDKManager': bad json", line.Text);
        Assert.Equal("after", Assert.Single(receiver.received).Text);
    }

    private static (World World, Receiver Receiver) OneReceiver()
    {
        var world = new World();
        world.Begin();
        Receiver receiver;
        using (world.Enter())
        {
            receiver = world.CreateObject("SDKManager").Add<Receiver>();
        }
        world.Tick(0.02f);
        return (world, receiver);
    }
}

[Collection(SteadyFrames.Collection)]
public sealed class MessageAllocationTests
{
    private sealed class Counter : Component
    {
        public int received;

        /// <summary>
        /// Adds up lengths and keeps no texts, because a growing list would itself allocate and
        /// spoil the measurement.
        /// </summary>
        [MessageReceiver]
        public void onAdClose(string message) => received += message.Length;
    }

    [Fact]
    public void Sending_and_delivering_messages_frame_after_frame_allocates_nothing()
    {
        var world = new World();
        world.Begin();
        Counter first, second;
        using (world.Enter())
        {
            var target = world.CreateObject("SDKManager");
            first = target.Add<Counter>();
            second = target.Add<Counter>();
        }
        var sent = 0;
        void Frame()
        {
            world.Messages.Send("SDKManager", "onAdClose", "{}");
            world.Messages.Send("SDKManager", "onAdClose", "{}");
            // Counting inside the frame keeps the expected totals right however many times Measure
            // calls it.
            sent += 2;
            world.Tick(0.02f);
        }
        // An unmeasured first frame absorbs allocations that happen only on first use.
        Frame();

        var allocated = SteadyFrames.Measure(Frame, frames: 500);

        // Asking for 500 measured frames as well keeps a run that measured fewer from passing with
        // zero bytes.
        Assert.True(allocated is { Bytes: 0, Measured: 500 }, allocated.ToString());
        // Both components of the object received every message, each of two characters.
        Assert.Equal(2 * sent, first.received);
        Assert.Equal(2 * sent, second.received);
    }
}
