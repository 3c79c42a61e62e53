/*
 * Checks that R3 streams and bus subscriptions follow the engine's stepped game time and end with
 * the object that owns them. Each test subscribes, moves the clock by hand through Host.Step or
 * Host.StepSeconds, and compares what the callbacks counted or collected. Listener is the
 * component whose life bounds a subscription, and Ping is the message the bus carries.
 */
using R3;

namespace Volkrand.Engine.Tests.Reactive;

public class ReactiveTests : HostTest
{
    private sealed class Listener : ComponentBase
    {
        public readonly List<int> Seen = new();

        public void Listen() => Subscribe<Ping>(p => Seen.Add(p.Value));
    }

    private sealed record Ping(int Value);

    [Fact]
    public void Timers_follow_game_time_on_the_virtual_clock()
    {
        int fired = 0;
        using IDisposable sub = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => fired++);
        // 0.95 s stops short of the one-second timer, and the next 0.1 s brings the total to 1.05
        // s, just past it.
        Host.StepSeconds(0.95f);
        Assert.Equal(0, fired);
        Host.StepSeconds(0.1f);
        Assert.Equal(1, fired);

        // Scale 0 freezes game time, so three stepped seconds give no tick. Back at 1, 1.01 s
        // passes the marks at 0.5 s and 1.0 s, with 0.01 s spare for rounding in the summed frame
        // steps.
        Time.TimeScale = 0f;
        int ticks = 0;
        using IDisposable interval = Observable.Interval(TimeSpan.FromSeconds(0.5)).Subscribe(_ => ticks++);
        Host.StepSeconds(3f);
        Assert.Equal(0, ticks);
        Time.TimeScale = 1f;
        Host.StepSeconds(1.01f);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Per_frame_streams_tick_once_per_frame()
    {
        int frames = 0;
        using IDisposable sub = Observable.EveryUpdate().Subscribe(_ => frames++);
        Host.Step(5);
        Assert.Equal(5, frames);
    }

    [Fact]
    public void A_per_frame_stream_subscribed_in_a_tick_starts_next_frame_and_one_disposed_in_it_stops_at_once()
    {
        int outer = 0, inner = 0, victim = 0;
        IDisposable? innerSub = null, victimSub = null;
        using IDisposable outerSub = Observable.EveryUpdate().Subscribe(_ =>
        {
            outer++;
            // The assignment subscribes on the first tick only. The new stream misses that frame
            // and counts the two after it, hence 2 out of 3.
            innerSub ??= Observable.EveryUpdate().Subscribe(_ => inner++);
            victimSub?.Dispose();
        });
        // Subscribed after the outer stream, so in the first frame the outer callback disposes it
        // before its turn comes and the count stays 0.
        victimSub = Observable.EveryUpdate().Subscribe(_ => victim++);
        Host.Step(3);
        innerSub!.Dispose();
        Assert.Equal((3, 2, 0), (outer, inner, victim));
    }

    [Fact]
    public void Bus_subscriptions_end_with_their_object_and_leave_the_others()
    {
        var a = new GameObject("a").AddComponent<Listener>();
        var b = new GameObject("b").AddComponent<Listener>();
        a.Listen();
        b.Listen();
        World.Bus.Publish(new Ping(1));
        EngineObject.Destroy(a.GameObject);
        // Destroy needs this step to take effect before the bus is asked again, unlike
        // DestroyImmediate in the test below.
        Host.Step();
        Assert.True(World.Bus.HasListeners<Ping>());
        World.Bus.Publish(new Ping(2));
        Assert.Equal([1], a.Seen);
        Assert.Equal([1, 2], b.Seen);
        EngineObject.Destroy(b.GameObject);
        Host.Step();
        Assert.False(World.Bus.HasListeners<Ping>());
    }

    [Fact]
    public void A_reactive_property_subscription_bound_to_an_object_stops_at_its_destruction()
    {
        var source = new ReactiveProperty<int>(0);
        var owner = new GameObject("o").AddComponent<Listener>();
        var seen = new List<int>();
        // A ReactiveProperty hands its current value to a new subscriber, which is why 0 comes
        // before 1 in the list.
        source.Subscribe(v => seen.Add(v)).AddTo(owner);
        source.Value = 1;
        EngineObject.DestroyImmediate(owner.GameObject);
        source.Value = 2;
        Assert.Equal([0, 1], seen);
    }
}
