/*
 * Runs WhileEnabled against a static event, which the Listener joins on enabling and must leave
 * however it stops being enabled. The event outlives the single test, so each test clears it
 * before making a listener.
 */
namespace Volkrand.Engine.Tests.Core;

/// <summary>A handler added with WhileEnabled hears the event exactly while its behaviour is enabled, and never after its destroy.</summary>
public class WhileEnabledTests : HostTest
{
    private static event Action? Ping;

    private sealed class Listener : Behaviour
    {
        public int Heard;
        /// <summary>
        /// The listener has no OnDisable of its own; the second action passed here is what takes
        /// the handler off again.
        /// </summary>
        protected internal override void OnEnable() => WhileEnabled(() => Ping += Hear, () => Ping -= Hear);
        private void Hear() => Heard++;
    }

    /// <summary>
    /// An event without handlers is null, which counts as zero.
    /// </summary>
    private static int Subscribers => Ping?.GetInvocationList().Length ?? 0;

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable then destroy")]
    public void The_handler_is_on_the_event_while_enabled_and_off_it_after(string ending)
    {
        Ping = null;
        Listener l = new GameObject("l").AddComponent<Listener>();
        Ping?.Invoke();
        Assert.Equal(1, l.Heard);

        switch (ending)
        {
            case "disable": l.Enabled = false; break;
            case "deactivate": l.GameObject.SetActive(false); break;
            case "destroy": EngineObject.DestroyImmediate(l.GameObject); break;
            // The disable has already removed the handler, so the destroy must cope with nothing
            // being left to remove.
            case "disable then destroy":
                l.Enabled = false;
                EngineObject.DestroyImmediate(l.GameObject);
                break;
        }
        Ping?.Invoke();
        Assert.Equal(1, l.Heard);
        Assert.Equal(0, Subscribers);
    }

    [Fact]
    public void Enabling_again_subscribes_once_more_without_doubling()
    {
        Ping = null;
        Listener l = new GameObject("l").AddComponent<Listener>();
        for (int i = 0; i < 3; i++)
        {
            l.Enabled = false;
            l.Enabled = true;
        }
        // A subscription left behind by each cycle would make this 4: the first enable plus three
        // more.
        Assert.Equal(1, Subscribers);
        Ping?.Invoke();
        Assert.Equal(1, l.Heard);
    }
}
