/*
 * Checks how tweens end early or go wrong: killed by id, target or tree, completed by force, left
 * on a destroyed object, given refused values, or running a callback or setter that throws. Tests
 * make tweens, advance the inherited Host by counted frames, then compare the tween's state flags
 * with the values its setter wrote. The second class covers a tween killed from its own update and
 * completions bound by method name. Both constructors set a frame of 0.25 s, so a step count times
 * 0.25 gives the elapsed time.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Tweening;

/// <summary>Kills, completes, queries, destroyed targets and refused values.</summary>
public class TweenControlTests : HostTest
{
    /// <summary>
    /// A quarter second is exact in binary, so sums of frames carry no rounding and values can be
    /// compared with plain equality.
    /// </summary>
    public TweenControlTests() => Host.FrameTime = 0.25f;

    /// <summary>
    /// One frame of a 1 s linear tween leaves v at 0.25. A plain kill freezes it there; a
    /// completing kill writes 1 and runs OnComplete. OnKill fires both times, yet IsKilled is true
    /// only for the plain kill.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, false)]
    [InlineData(true, 1f, true)]
    public void Kill_stops_where_it_is_and_complete_jumps_to_the_end(bool complete, float expected, bool completed)
    {
        float v = 0f;
        bool onComplete = false, onKill = false;
        Tween t = Tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).SetId("fade")
            .OnComplete(() => onComplete = true).OnKill(() => onKill = true);
        Host.Step();
        Assert.Equal(1, Tweens.Kill("fade", complete));
        // Five more frames would carry a live tween past its 1 s end, so an unchanged 0.25 shows
        // that it really stopped.
        Host.Step(5);
        Assert.Equal(expected, v);
        Assert.Equal(completed, onComplete);
        Assert.True(onKill);
        Assert.Equal(completed, t.IsComplete);
        Assert.Equal(!completed, t.IsKilled);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_reads_its_start_and_writes_its_end()
    {
        var go = new GameObject("g");
        var starts = 0;
        // The 5 s delay and the absence of any step mean nothing has run yet, so the kill itself
        // must fire OnStart and write the end.
        go.Transform.MoveTo(new Vector3(3, 0, 0), 2f).SetDelay(5f).OnStart(() => starts++);
        Assert.Equal(1, go.Transform.KillTweens(complete: true));
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.Position);
        Assert.Equal(1, starts);
    }

    /// <summary>Rule: a game object stands for the tweens of all its components; a component only for its own.</summary>
    [Fact]
    public void Kill_by_target_matches_the_object_and_its_components()
    {
        var go = new GameObject("g");
        var other = new GameObject("o");
        var tag = go.AddComponent<Marker>();
        Tween move = go.Transform.MoveTo(Vector3.One, 1f);
        // SetTarget ties this tween to the component alone. Kill(tag) therefore ends it and spares
        // the move, and the later Kill(go) finds only the move left, which is why both calls
        // return 1.
        Tween value = Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(tag);
        Tween elsewhere = other.Transform.ScaleTo(2f, 1f);
        Assert.True(go.Transform.IsTweening(TweenKind.Move));
        Assert.False(go.Transform.IsTweening(TweenKind.Scale));
        Assert.Equal(1, Tweens.Kill(tag));
        Assert.True(move.IsActive);
        Assert.Equal(1, Tweens.Kill(go));
        Assert.False(move.IsActive || value.IsActive);
        Assert.True(elsewhere.IsActive);
        Assert.True(Tweens.IsTweening(other.Transform));
    }

    /// <summary>
    /// Empty component that gives a tween a target other than the object's Transform.
    /// </summary>
    private sealed class Marker : Behaviour;

    [Fact]
    public void Killing_a_tree_reaches_descendants_and_spares_the_rest()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        var sibling = new GameObject("sibling");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        // Three kinds of tween on three levels, so a count of 3 shows that the match goes by
        // hierarchy and not by kind.
        Tween[] inTree = [root.Transform.MoveTo(Vector3.One, 1f), child.Transform.ScaleTo(2f, 1f), grandchild.Transform.RotateBy(new Vector3(0, 90, 0), 1f)];
        // The sibling object is given no parent, so it lies outside root's tree.
        Tween spared = sibling.Transform.MoveTo(Vector3.One, 1f);
        Assert.Equal(3, root.Transform.KillTweensInTree());
        Assert.All(inTree, t => Assert.True(t.IsKilled));
        Assert.True(spared.IsActive);
    }

    /// <summary>Rule: a tween on a destroyed object stops quietly, with no completion and no error.</summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_stops_without_error()
    {
        var errors = new List<string>();
        using IDisposable sink = Log.AddSink((level, m) => { if (level == LogLevel.Error) errors.Add(m); });
        var go = new GameObject("rock");
        bool completed = false;
        Tween t = go.Transform.MoveTo(new Vector3(0, 5, 0), 1f).OnComplete(() => completed = true);
        // One frame plays 0.25 s, and the six after the destruction exceed the 0.75 s left, so a
        // tween that lived on would have completed.
        Host.Step();
        EngineObject.Destroy(go);
        Host.Step(6);
        Assert.True(t.IsKilled);
        Assert.False(completed);
        // The query goes through the destroyed object's Transform, so that access must still
        // answer instead of throwing.
        Assert.False(go.Transform.IsTweening());
        Assert.Empty(errors);
    }

    /// <summary>Rule: a refused tween logs, leaves the value alone, and still completes next frame so waiting chains go on.</summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(2f, float.NaN)]
    [InlineData(2f, -1f)]
    public void Values_that_are_not_finite_are_refused_with_a_log_line(float end, float duration)
    {
        // The cases are a NaN end, an infinite end, a NaN duration and a duration of -1, which is
        // finite but refused in the same way.
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(1, 1, 1);
        bool completed = false;
        go.Transform.MoveTo(new Vector3(end, 0, 0), duration).OnComplete(() => completed = true);
        // A single 0.25 s frame is well short of the 1 s duration, so the completion comes from
        // the refusal and not from playing to the end.
        Host.Step();
        Assert.Equal(new Vector3(1, 1, 1), go.Transform.Position);
        Assert.True(completed);
        Assert.Contains(lines, l => l.Contains("refused") && l.Contains("'g'"));
    }

    [Fact]
    public void Refused_rotations_and_paths_do_not_touch_the_transform()
    {
        using IDisposable sink = Log.AddSink((_, _) => { });
        var go = new GameObject("g");
        go.Transform.RotateTo(new Vector3(float.NaN, 0, 0), 1f);
        go.Transform.LookTo(new Vector3(0, float.NaN, 0), 1f);
        // The first point is valid and only the second is NaN; the path is refused as a whole, so
        // the object does not move to the first point either.
        go.Transform.MoveAlong([Vector3.One, new Vector3(float.NaN, 0, 0)], 1f);
        // With speed as the base, 0 is a speed, and distance / 0 gives no finite duration.
        go.Transform.MoveTo(Vector3.One, 0f).SetSpeedBased();
        Host.Step(8);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        float v = 0f;
        // The callback throws on each update, but v must still reach 1 after two frames of 0.25 s,
        // and the log line must name both the callback and the exception's message.
        Tweens.Value(0f, 1f, 0.5f, x => v = x).OnUpdate(() => throw new InvalidOperationException("boom"));
        Host.Step(2);
        Assert.Equal(1f, v);
        Assert.Contains(lines, l => l.Contains("OnUpdate") && l.Contains("boom"));
    }

    [Fact]
    public void A_throwing_setter_stops_only_its_own_tween()
    {
        using IDisposable sink = Log.AddSink((_, _) => { });
        float v = 0f;
        // The failing tween is made before the healthy one, so its exception must not cut short
        // the frame's work on the others.
        Tween bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        Tweens.Value(0f, 1f, 0.5f, x => v = x);
        Host.Step(2);
        Assert.True(bad.IsKilled);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void KillAll_with_completion_completes_every_live_tween()
    {
        float a = 0f;
        Vector2 b = Vector2.Zero;
        Tweens.To(() => a, x => a = x, 3f, 1f);
        Tweens.Value(Vector2.Zero, new Vector2(1, 2), 1f, x => b = x);
        // No frame has been stepped, so both end values must be written inside this call.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal(3f, a);
        Assert.Equal(new Vector2(1, 2), b);
    }
}

/// <summary>
/// What a callback may do to its own tween, and how a completion finds a method from a string.
/// </summary>
public class TweenCallbackTests : HostTest
{
    public TweenCallbackTests() => Host.FrameTime = 0.25f;

    [Fact]
    public void A_tween_killed_from_its_own_update_never_completes()
    {
        bool completed = false;
        Tween? t = null;
        // The duration equals one frame, so the update and the end fall together and the kill made
        // in OnUpdate must win over the completion. The lambda reads t only while stepping, after
        // the assignment, which is why t! holds.
        t = Tweens.Value(0f, 1f, 0.25f, _ => { }).OnUpdate(() => t!.Kill()).OnComplete(() => completed = true);
        Host.Step(2);
        Assert.True(t.IsKilled);
        Assert.False(completed);
    }

    [Fact]
    public void A_completion_can_call_a_method_by_name()
    {
        var door = new GameObject("door").AddComponent<Door>();
        door.Transform.MoveTo(Vector3.UnitY, 0.25f).OnComplete(door, "Opened");
        Host.Step();
        Assert.Equal(1, door.Opens);
    }

    [Fact]
    public void A_missing_completion_method_is_logged_when_set()
    {
        var lines = new List<string>();
        using IDisposable sink = Log.AddSink((_, m) => lines.Add(m));
        var door = new GameObject("door").AddComponent<Door>();
        door.Transform.MoveTo(Vector3.UnitY, 0.25f).OnComplete(door, "Closed");
        // Checked before any step, so the lookup must happen when OnComplete is called and not
        // when the tween ends.
        Assert.Contains(lines, l => l.Contains("'Closed'"));
        // This frame uses up the 0.25 s, so completing without a usable method must not throw.
        Host.Step();
    }

    private sealed class Door : Behaviour
    {
        public int Opens;
        /// <summary>
        /// Private and without a direct caller: it is reached only through the string given to
        /// OnComplete, so renaming it breaks the test and not the build.
        /// </summary>
        private void Opened() => Opens++;
    }
}
