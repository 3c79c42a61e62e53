using System.Numerics;
using Volkrand.Engine;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;

namespace Volkrand.Tests.Characters.Magnor;

public class MagnorWorkTests : MagnorFixture
{
    [Fact]
    public void Explore()
    {
        FlyIn();
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Magnor"));
        SwipeCliff(400f);
        SwipeCliff(400f);
        SwipeCliff(400f);
        GameObject? group = Controller.rock.Value;
        Assert.NotNull(group);
        GameObject rock = group!.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        TapRock(rock);
        WaitHolding();
        var picked = Gestures.Pick(new Vector2(300, 600));
        Player.Press(new Vector2(300, 600));
        string a = Controller.Animator!.GetCurrentAnimatorStateInfo(0).Name + " " + Controller.State;
        Player.Wait(0.3f);
        a += " / " + Controller.Animator!.GetCurrentAnimatorStateInfo(0).Name + " " + Controller.State;
        Player.Release();
        Player.Wait(0.3f);
        a += " / " + Controller.Animator!.GetCurrentAnimatorStateInfo(0).Name + " " + Controller.State + " picked " + picked?.Name;
        Player.WaitUntil(() => Controller.State == MagnorState.Idle, "idle after the throw", 5f);
        Player.Wait(6f);
        Assert.Fail(a + $"rock at {rock.Transform.Position} in {string.Join(",", Rocks.PlowbertLargeRocks.Rocks.Select(r => r.Name))}");
    }
}
