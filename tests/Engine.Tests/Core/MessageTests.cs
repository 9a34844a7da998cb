using CoopMarket.Engine;

namespace CoopMarket.Engine.Tests.Core;

public sealed class MessageTests
{
    private sealed class Receiver : Component
    {
        public List<(string Text, int Thread, long Frame)> received = [];

        public void onAdReady(string message) => received.Add((message, Environment.CurrentManagedThreadId, World.Time.FrameCount));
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
        sender.Join();
        Assert.Empty(receiver.received);

        world.Tick(0.02f);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), receiver.received.Select(r => r.Text));
        Assert.All(receiver.received, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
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
}
