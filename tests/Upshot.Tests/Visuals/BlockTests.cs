/*
 * Pins down how a block looks: its colours, sprites, mark, cross and sorting layers. Each test
 * builds a BoardLook, which supplies a stepped world with pools and services, takes a block from
 * its pool, drives it through BlockCtrl's public methods and reads the renderers back. SetNumber
 * is the central call, as it repaints the block, adds digits and clears a mark. Tests with a tween
 * step the world between the call and the check, because the rotation only moves as frames run.
 * Disposing the BoardLook ends the world, so no test shares state with another through it.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Engine.Tweening;
using Upshot.Scene;
using Upshot.UI;

namespace Upshot.Tests.Visuals;

public class BlockTests
{
    /// <summary>
    /// Entry is the exponent of two minus one: 2 is 2^1 and gives 0, 64 is 2^6 and gives 5, 2048 is
    /// 2^11 and gives 10. From 4096 on the exponent runs past the table, so the index must stop at
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(4, 1)]
    [InlineData(64, 5)]
    [InlineData(1024, 9)]
    [InlineData(2048, 10)]
    [InlineData(4096, 10)]
    [InlineData(8192, 10)]
    public void A_number_takes_the_colour_pair_of_its_exponent_and_larger_numbers_the_last(int number, int entry)
    {
        using var look = new BoardLook();
        var block = look.TakeBlock(number);

        var expected = look.Theme.blockColors[entry];
        Assert.Equal(expected.blockColorAbove, block.spriteRendererAbove!.Color);
        Assert.Equal(expected.blockColorBelow, block.spriteRendererBelow!.Color);
        Assert.Equal(number, block.curNumber);
    }

    /// <summary>
    /// Shadow blocks use blockSprite1 with the face raised by 0.055, while outline blocks use
    /// blockSprite0 with the face level. The lower sprite is the same for both.
    /// </summary>
    [Theory]
    [InlineData(ThemeId.Default, BlockStyle.Shadow, 0.055f)]
    [InlineData(ThemeId.Theme1, BlockStyle.Outline, 0f)]
    public void The_style_of_the_theme_picks_the_face_sprite_and_its_height(ThemeId id, BlockStyle style, float y)
    {
        using var look = new BoardLook((int)id);
        Assert.Equal(style, look.Theme.blockStyle);
        var block = look.TakeBlock(8);
        var face = block.spriteRendererAbove!;
        // Pushes the face off its place first, so the checks below show that SetNumber rewrites Y
        // from the theme (-3 becomes 0.055 or 0) yet leaves X at 0.2.
        face.Transform.LocalPosition = new System.Numerics.Vector3(0.2f, -3f, 0f);

        block.SetNumber(16);

        var expectedFace = style == BlockStyle.Shadow ? look.Themes.blockSprite1 : look.Themes.blockSprite0;
        Assert.Same(expectedFace, face.Sprite);
        Assert.Same(look.Themes.blockSprite2, block.spriteRendererBelow!.Sprite);
        Assert.Equal(y, face.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.2f, face.Transform.LocalPosition.X, 4);
        Assert.Equal(y, look.Themes.GetLocalYOfBlockSpriteAboveOfCurTheme(), 4);
    }

    [Fact]
    public void A_block_keeps_its_colours_through_a_theme_change_until_its_number_is_set()
    {
        using var look = new BoardLook((int)ThemeId.Default);
        var block = look.TakeBlock(8);
        var before = block.spriteRendererAbove!.Color;

        look.Themes.SetTheme(ThemeId.Theme3);
        Assert.Equal(before, block.spriteRendererAbove.Color);

        // The number is still 8, so SetNumber must repaint even when the value does not change. 8
        // is 2^3, hence entry 2 of the new theme.
        block.SetNumber(8);
        Assert.Equal(look.Themes.themes[3].blockColors[2].blockColorAbove, block.spriteRendererAbove.Color);
        Assert.NotEqual(before, block.spriteRendererAbove.Color);
    }

    [Fact]
    public void Outside_cash_mode_no_merge_ever_marks_a_block()
    {
        using var look = new BoardLook(cashMode: false);
        var block = look.TakeBlock(2);
        // The mark is drawn at random in cash mode, so a single quiet merge would prove little;
        // 200 in a row leave chance no room.
        for (var i = 0; i < 200; i++)
        {
            block.SetNumber(4);
            block.SetGoldAndMoney(true);
            Assert.Equal(BlockType.commoce, block.blockType);
            Assert.False(block.spriteRendererTop!.Enabled);
        }
    }

    [Fact]
    public void In_cash_mode_about_half_the_merges_show_the_cash_mark_and_a_new_number_clears_it()
    {
        using var look = new BoardLook(cashMode: true);
        var block = look.TakeBlock(2);
        var cash = look.Sprites.GetSpriteByName("cash");
        var marked = 0;
        // With even odds 400 merges give about 200 marks with a standard deviation of 10, so the
        // range 160 to 240 allows four deviations each way. A change of the odds needs a new
        // range.
        for (var i = 0; i < 400; i++)
        {
            // SetNumber comes before each draw and clears the last mark, so every round starts
            // from a plain block.
            block.SetNumber(4);
            block.SetGoldAndMoney(true);
            var top = block.spriteRendererTop!;
            if (block.blockType == BlockType.cash)
            {
                marked++;
                Assert.True(top.Enabled);
                Assert.Same(cash, top.Sprite);
            }
            else
            {
                Assert.Equal(BlockType.commoce, block.blockType);
                Assert.False(top.Enabled);
            }
        }

        Assert.InRange(marked, 160, 240);
        block.SetNumber(8);
        Assert.Equal(BlockType.commoce, block.blockType);
        Assert.False(block.spriteRendererTop!.Enabled);
    }

    /// <summary>
    /// The commoce row has no sprite name: for it only the hidden renderer counts, and the sprite
    /// left in it is not checked.
    /// </summary>
    [Theory]
    [InlineData(BlockType.gold, "gold", true)]
    [InlineData(BlockType.cash, "cash", true)]
    [InlineData(BlockType.commoce, null, false)]
    public void The_mark_icon_shows_the_named_sprite_of_its_type(BlockType type, string? name, bool shown)
    {
        using var look = new BoardLook();
        var block = look.TakeBlock(32);

        block.SetTopSprite(type);

        Assert.Equal(type, block.blockType);
        Assert.Equal(shown, block.spriteRendererTop!.Enabled);
        if (name is not null)
        {
            Assert.Same(look.Sprites.GetSpriteByName(name), block.spriteRendererTop.Sprite);
            Assert.NotNull(block.spriteRendererTop.Sprite);
        }
    }

    [Fact]
    public void The_bomb_cross_rocks_while_shown_and_comes_back_level_when_hidden()
    {
        using var look = new BoardLook();
        var block = look.TakeBlock(16);
        var cross = block.spriteRendererClose!;
        Assert.False(cross.Enabled);

        block.ChangeCloseIcon(true);
        // The rotation swings on both sides of zero, so the check for a tilt depends on where the
        // swing stands after 40 steps. Another step count or tween length could land on a crossing
        // of zero.
        look.H.Step(40);
        Assert.True(cross.Enabled);
        Assert.True(Tween.IsTweening(cross.Transform));
        Assert.NotEqual(0f, cross.Transform.LocalRotation);
        Assert.InRange(cross.Transform.LocalRotation, -30f, 30f);

        block.ChangeCloseIcon(false);
        // Stopping the tween alone would leave the cross at whatever angle it had reached, so the
        // level rotation is checked as well as the ended tween.
        look.H.Step();
        Assert.False(cross.Enabled);
        Assert.False(Tween.IsTweening(cross.Transform));
        Assert.Equal(0f, cross.Transform.LocalRotation);
    }

    [Fact]
    public void A_block_taken_again_from_the_pool_as_the_waiting_block_shows_no_mark_and_no_cross()
    {
        using var look = new BoardLook(cashMode: true);
        var block = look.TakeBlock(64);
        block.SetTopSprite(BlockType.cash);
        block.ChangeCloseIcon(true);
        look.H.Step(10);

        look.Pools.ReleaseObject(block.GameObject);
        // Checked before the block is taken again, because TakeBlock calls SetNumber, which also
        // clears the mark and would hide a release that forgot to.
        Assert.Equal(BlockType.commoce, block.blockType);
        var again = look.TakeBlock(2);
        again.SetSortingLayerBeforeShooting();

        // The checks that follow only mean something if the pool hands back the very block that
        // was marked and released, not a fresh one.
        Assert.Same(block, again);
        Assert.Equal(BlockType.commoce, again.blockType);
        Assert.False(again.spriteRendererTop!.Enabled);
        Assert.False(again.spriteRendererClose!.Enabled);
        Assert.False(Tween.IsTweening(again.spriteRendererClose.Transform));
        Assert.Equal(0f, again.spriteRendererClose.Transform.LocalRotation);
    }

    [Fact]
    public void Shooting_moves_face_under_layer_and_digits_from_the_waiting_layers_to_the_board_layers()
    {
        using var look = new BoardLook();
        var block = look.TakeBlock(128);
        block.SetSortingLayerBeforeShooting();
        AssertLayers(block, SceneLayers.BulletBlockBg, SceneLayers.BulletBlockDigit, 3);

        block.SetSortingLayerAfterShooting();
        AssertLayers(block, SceneLayers.BlockBg, SceneLayers.BlockDigit, 3);

        // Digits that a later number adds stay on the block's layer.
        block.SetSortingLayerBeforeShooting();
        // Going from 128 to 1024 needs a fourth digit, and that digit must take the waiting layer
        // without another call to set it.
        block.SetNumber(1024);
        AssertLayers(block, SceneLayers.BulletBlockBg, SceneLayers.BulletBlockDigit, 4);
    }

    [Fact]
    public void Templates_fix_the_coin_flag_and_a_new_block_hides_its_cross()
    {
        using var look = new BoardLook();
        // Taken straight from the pools rather than through TakeBlock, so no SetNumber has run and
        // the values seen are those of the template and its start-up.
        var block = look.Pools.GetObject(EntityType.Block)!.GetComponent<BlockCtrl>()!;
        var coin = look.Pools.GetObject(EntityType.Coin)!.GetComponent<BlockCtrl>()!;

        Assert.False(block.isCoin);
        Assert.True(coin.isCoin);
        Assert.False(block.spriteRendererClose!.Enabled);
        Assert.Same(block.GetComponent<NumberCtrl>(), block.numberCtrl);
        // Compares the two world heights as a difference, so the result does not depend on where
        // the block stands.
        Assert.Equal(BoardPrefabs.BottomRectY, block.bottomRect!.Position.Y - block.Transform.Position.Y, 4);
    }

    private static void AssertLayers(BlockCtrl block, string bg, string digit, int digits)
    {
        Assert.Equal(bg, block.spriteRendererAbove!.SortingLayerName);
        Assert.Equal(bg, block.spriteRendererBelow!.SortingLayerName);
        // The count is checked before the layers because Assert.All passes on an empty list.
        Assert.Equal(digits, block.numberCtrl.digits.Count);
        Assert.All(block.numberCtrl.digits, d => Assert.Equal(digit, BoardLook.Renderer(d).SortingLayerName));
    }
}
