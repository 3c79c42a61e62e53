namespace Volkrand.Tests.Characters;

public class GameLayersTests : HostTest
{
    /// <summary>Every layer the game names has a slot of its own, and the built-in slots keep their names.</summary>
    [Fact]
    public void Each_layer_has_its_own_slot()
    {
        string[] names =
        [
            GameLayers.Default, GameLayers.Water, GameLayers.UI, GameLayers.Ground, GameLayers.Boulder,
            GameLayers.Car, GameLayers.NoCollision, GameLayers.PlowbertFace, GameLayers.Paint,
        ];
        int[] slots = names.Select(GameLayers.Of).ToArray();

        Assert.Equal(names.Length, slots.Distinct().Count());
        Assert.Equal(Layers.UI, GameLayers.Of(GameLayers.UI));
        Assert.Equal(GameLayers.Mask(GameLayers.Ground, GameLayers.Car), (1 << slots[3]) | (1 << slots[5]));
    }

    [Fact]
    public void No_collision_touches_nothing_while_the_rest_collide()
    {
        int none = GameLayers.Of(GameLayers.NoCollision);

        Assert.True(Physics.GetIgnoreLayerCollision(none, GameLayers.Of(GameLayers.Boulder)));
        Assert.True(Physics.GetIgnoreLayerCollision(none, none));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Of(GameLayers.Car), GameLayers.Of(GameLayers.Ground)));
    }

    /// <summary>A name outside the table is a fault of the caller: logged, never a silent slot of its own.</summary>
    [Fact]
    public void An_unknown_layer_is_an_error_and_falls_back()
    {
        Assert.Equal(Layers.Default, GameLayers.Of("Lava"));
        Assert.Equal(0, GameLayers.Mask("Lava"));
        Assert.Equal(2, LogLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'Lava'")));
    }
}
