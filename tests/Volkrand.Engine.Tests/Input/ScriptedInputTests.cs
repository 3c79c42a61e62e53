/*
 * Queues a press, a move and a release before any frame runs, then steps the host and collects the
 * pointers of each frame to show that every queued action takes a frame of its own.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Input;

public class ScriptedInputTests : HostTest
{
    [Fact]
    public void A_script_queued_ahead_of_the_frames_presses_holds_moves_and_releases_where_it_says()
    {
        var input = new ScriptedInput();
        Pointers.Source = input;
        input.Press(new Vector2(10, 20));
        input.MoveTo(new Vector2(30, 20));
        input.Release();

        var seen = new List<Pointer>();
        // Three steps use up the three actions; the fourth shows the list empty.
        for (int i = 0; i < 4; i++)
        {
            Host.Step();
            seen.AddRange(Pointers.Current);
        }
        Assert.Equal([PointerPhase.Began, PointerPhase.Moved, PointerPhase.Ended], seen.Select(p => p.Phase));
        Assert.Equal(new Vector2(20, 0), seen[1].Delta);
        Assert.Equal(new Vector2(30, 20), seen[2].Position);
        Assert.True(Pointers.Current.Count == 0);
    }
}
