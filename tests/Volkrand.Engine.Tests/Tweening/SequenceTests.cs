/*
 * Checks how sequences schedule, complete, kill, loop and nest tweens. Frames last 0.25 s, so
 * expected values follow from counting steps: four steps make one second. Many tests share one
 * sequence from Build, whose tweens write two fields and whose callbacks add to a journal that is
 * compared with the expected order. The second class covers IsTweening queries and speed-based
 * durations.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Tweening;

public class SequenceTests : HostTest
{
    private readonly List<string> _journal = new();
    private float _x, _y;

    public SequenceTests() => Host.FrameTime = 0.25f;

    /// <summary>
    /// Timeline: a runs from 0 to 1 s and cb1 follows at 1; b runs from 1 to 2 with c beside it
    /// until 1.5; the interval ends at 2.5, where cb2 and the completion fire. Both a and b write
    /// _x, first 0 to 1, then on to 3.
    /// </summary>
    private Sequence Build()
    {
        Tweener<float> Named(string name, Func<float> get, Action<float> set, float end, float duration) =>
            Tweens.To(get, set, end, duration).SetEase(Ease.Linear)
                .OnStart(() => _journal.Add(name + ".start")).OnComplete(() => _journal.Add(name + ".done"));
        return Tweens.Sequence()
            .Append(Named("a", () => _x, v => _x = v, 1f, 1f))
            .AppendCallback(() => _journal.Add("cb1"))
            .Append(Named("b", () => _x, v => _x = v, 3f, 1f))
            .Join(Named("c", () => _y, v => _y = v, 5f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => _journal.Add("cb2"))
            .OnComplete(() => _journal.Add("seq.done"));
    }

    /// <summary>
    /// c.done precedes b.done because c starts with b but lasts half as long.
    /// </summary>
    private static readonly string[] Order = ["a.start", "a.done", "cb1", "b.start", "c.start", "c.done", "b.done", "cb2", "seq.done"];

    /// <summary>Rule: items play in time order; an appended callback comes after the tween before it and before the next.</summary>
    [Fact]
    public void Appends_joins_intervals_and_callbacks_play_in_order()
    {
        Sequence s = Build();
        Assert.Equal(2.5f, s.Duration);
        // 1.5 s in: b is halfway from 1 to 3 and c has just finished.
        Host.Step(6);
        Assert.Equal(2f, _x);
        Assert.Equal(5f, _y);
        Assert.DoesNotContain("cb2", _journal);
        Host.Step(4);
        Assert.Equal(Order, _journal);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void One_long_frame_over_the_whole_sequence_keeps_the_order_and_the_end_values()
    {
        // Raised above the 5 s frame so that the cap on frame time does not shorten it.
        Time.MaximumDeltaTime = 10f;
        Host.FrameTime = 5f;
        Build();
        Host.Step();
        Assert.Equal(Order, _journal);
        Assert.Equal(3f, _x);
        Assert.Equal(5f, _y);
    }

    /// <summary>Rule: a tween appended after another on the same value starts from where the first one ended.</summary>
    [Fact]
    public void An_appended_tween_reads_its_start_when_its_turn_comes()
    {
        Build();
        Host.Step(6);
        // Halfway from 1 to 3. Had b taken its start value when the sequence was built, with _x at
        // 0, this would be 1.5.
        Assert.Equal(2f, _x);
    }

    [Fact]
    public void Insert_places_a_tween_at_a_time_and_callbacks_can_be_inserted_too()
    {
        float z = 0f;
        // The inserted tween fills 0.5 to 1 s inside the interval. The callback at 0.25 therefore
        // still sees 0, step three (0.75 s) finds the tween halfway, and step four ends it.
        Tweens.Sequence()
            .AppendInterval(1f)
            .Insert(0.5f, Tweens.Value(0f, 2f, 0.5f, v => z = v).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => _journal.Add($"at {z}"));
        Host.Step();
        Assert.Equal(["at 0"], _journal);
        Host.Step(2);
        Assert.Equal(0f + 2f * 0.5f, z);
        Host.Step();
        Assert.Equal(2f, z);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_plays_everything_to_the_end_in_order()
    {
        Sequence s = Build().SetId("intro");
        Host.Step();
        // Only 0.25 s has played, so nearly the whole journal comes from the kill itself.
        Tweens.Kill("intro", complete: true);
        Assert.Equal(Order, _journal);
        Assert.Equal(3f, _x);
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_without_completion_stops_its_tweens_where_they_are()
    {
        Sequence s = Build();
        Host.Step(2);
        s.Kill();
        // Steps well past the sequence's full length; _x must stay where a left it after 0.5 s.
        Host.Step(10);
        Assert.Equal(0.5f, _x);
        Assert.DoesNotContain("seq.done", _journal);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_fires_its_callbacks_each_loop()
    {
        var seen = new List<float>();
        int first = 0;
        Tweens.Sequence()
            .AppendCallback(() => first++)
            .Append(Tweens.Value(0f, 1f, 0.5f, seen.Add).SetEase(Ease.Linear))
            .SetLoops(2);
        Host.Step(5);
        Assert.Equal(2, first);
        // The 0 in the middle is the rewind to the start of the second loop. The fifth step adds
        // nothing, since both loops end at 1 s.
        Assert.Equal([0.5f, 1f, 0f, 0.5f, 1f], seen);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_the_start()
    {
        float v = 0f;
        Tweens.Sequence().Append(Tweens.Value(0f, 4f, 1f, x => v = x).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // 1.5 s is halfway through the backward loop, so the value has returned from 4 to 2.
        Host.Step(6);
        Assert.Equal(2f, v);
        Host.Step(2);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void A_tween_in_a_sequence_whose_object_is_destroyed_is_skipped()
    {
        var go = new GameObject("g");
        float v = 0f;
        Sequence s = Tweens.Sequence()
            .Append(go.Transform.MoveTo(UnitX, 1f))
            .Join(Tweens.Value(0f, 1f, 1f, x => v = x));
        Host.Step();
        // Destroyed a quarter of the way through the move; the tween joined to it must still reach
        // its end and the sequence must complete.
        EngineObject.Destroy(go);
        Host.Step(4);
        Assert.True(s.IsComplete);
        Assert.Equal(1f, v);
    }

    private static readonly System.Numerics.Vector3 UnitX = System.Numerics.Vector3.UnitX;

    [Fact]
    public void A_started_or_nested_tween_cannot_be_added_again()
    {
        using IDisposable sink = Log.AddSink((_, _) => { });
        Tween started = Tweens.Value(0f, 1f, 1f, _ => { });
        // Lets the first tween begin on its own, which is what bars it from a sequence. The inner
        // one is added before any step, so a accepts it and b, coming second, does not.
        Host.Step(2);
        Tween inner = Tweens.Value(0f, 1f, 1f, _ => { });
        Sequence a = Tweens.Sequence().Append(started).Append(inner);
        Sequence b = Tweens.Sequence().Append(inner);
        Assert.Equal([inner], a.Tweens);
        Assert.Empty(b.Tweens);
        // Only the accepted tween counts towards the length.
        Assert.Equal(1f, a.Duration);
    }
}

public class SequenceQueryTests : HostTest
{
    public SequenceQueryTests() => Host.FrameTime = 0.25f;

    [Fact]
    public void A_transform_moving_inside_a_sequence_counts_as_tweening()
    {
        var go = new GameObject("g");
        // The move occupies 0.5 to 1 s. The checks fall at 0.25, 0.75 and 1.25 s: before, during
        // and after it, while the sequence itself is still running.
        Tweens.Sequence().AppendInterval(0.5f).Append(go.Transform.MoveTo(Vector3.One, 0.5f)).AppendInterval(0.5f);
        Host.Step();
        Assert.False(go.Transform.IsTweening(TweenKind.Move));
        Host.Step(2);
        Assert.True(go.Transform.IsTweening(TweenKind.Move));
        Host.Step(2);
        Assert.False(go.Transform.IsTweening());
    }

    [Fact]
    public void A_speed_based_tween_in_a_sequence_takes_its_length_from_where_it_is_when_added()
    {
        float v = 2f;
        // With SetSpeedBased the last argument is a speed: from 2 to 10 is 8 units, at 4 per
        // second 2 s.
        Sequence s = Tweens.Sequence().Append(Tweens.To(() => v, x => v = x, 10f, 4f).SetSpeedBased());
        Assert.Equal(2f, s.Duration);
    }
}
