/*
 * Pins down the layout of the picture bank, with the signs in slots 0 to 3 and the title letters
 * in slots 4 to 11. Each lookup is compared by reference with the bank's own array and then by the
 * sprite's type and value, so both the slot and its content must be right. The other tests put in
 * short arrays or place and destroy the bank's object in the scene.
 */
namespace Volkrand.Tests.Hub;

/// <summary>The sign and letter picture bank: slots, case, characters outside the word, short banks and the scene's own object.</summary>
public class DinoSpritesTests : HostTest
{
    [Theory]
    [InlineData('v', 4)]
    [InlineData('V', 4)]
    [InlineData('o', 5)]
    [InlineData('L', 6)]
    [InlineData('k', 7)]
    [InlineData('R', 8)]
    [InlineData('a', 9)]
    [InlineData('N', 10)]
    [InlineData('d', 11)]
    public void Each_title_letter_has_its_slot_in_either_case(char letter, int slot)
    {
        Sprite? sprite = DinoSprites.GetLetterSprite(letter);
        Assert.NotNull(sprite);
        Assert.Same(DinoSprites.Instance.Sprites![slot], sprite);
        // The sprite stores its letter in upper case, so 'v' and 'V' lead to the same picture.
        Assert.Equal(char.ToUpperInvariant(letter), Assert.IsType<LetterSprite>(sprite).Letter);
    }

    [Theory]
    [InlineData('3')]
    [InlineData('x')]
    [InlineData(' ')]
    [InlineData('\0')]
    public void Characters_outside_the_title_word_have_no_picture(char c) => Assert.Null(DinoSprites.GetLetterSprite(c));

    [Theory]
    [InlineData(DinoStatus.Ore, 0)]
    [InlineData(DinoStatus.Paint, 1)]
    [InlineData(DinoStatus.Screw, 2)]
    [InlineData(DinoStatus.Run, 3)]
    public void Each_need_has_its_sign(DinoStatus need, int slot)
    {
        Sprite? sprite = DinoSprites.GetSignSprite(need);
        Assert.Same(DinoSprites.Instance.Sprites![slot], sprite);
        Assert.Equal(need, Assert.IsType<NeedSprite>(sprite).Need);
    }

    [Fact]
    public void Active_has_no_sign_and_a_short_bank_gives_no_pictures()
    {
        Assert.Null(DinoSprites.GetSignSprite(DinoStatus.Active));
        DinoSprites.Instance.m_Sprites = new Sprite?[6];
        DinoSprites.Instance.m_Sprites[0] = new ShapeSprite("ore", new System.Numerics.Vector2(10f), SpriteShape.Circle, Color.White);
        Assert.NotNull(DinoSprites.GetSignSprite(DinoStatus.Ore));
        // Slot 4 lies inside this bank of six but is empty, so the lookup gives null and does not
        // throw.
        Assert.Null(DinoSprites.GetLetterSprite('v'));
        DinoSprites.Instance.m_Sprites = new Sprite?[3];
        Assert.Null(DinoSprites.GetSignSprite(DinoStatus.Ore));
    }

    [Fact]
    public void The_bank_is_the_scenes_own_object_when_there_is_one()
    {
        var placed = new GameObject(DinoSprites.ObjectName).AddComponent<DinoSprites>();
        Assert.Same(placed, DinoSprites.Instance);
        Assert.Same(DinoSprites.Instance, DinoSprites.Instance);
        EngineObject.Destroy(placed.GameObject);
        // The step lets the destruction take effect; after it Instance must hand out a living
        // object and not the old one.
        Host.Step();
        Assert.NotSame(placed, DinoSprites.Instance);
        Assert.True(DinoSprites.Instance.IsAlive);
    }
}
