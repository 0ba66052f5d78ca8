/*
 * Checks the sprite lookups of the service BoardLook exposes as Sprites: by name, by resource type
 * through two separate mappings, by record type, and in a list the caller passes in. Each test
 * builds and disposes its own BoardLook, so entries it adds or clears do not reach the next test.
 * Sprites are compared by reference, not by content.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Visuals;

public class GameCtrlTests
{
    [Theory]
    [InlineData("gold", "res_gold")]
    [InlineData("cash", "res_cash")]
    [InlineData("Bigcoin", "res_gold_big")]
    [InlineData("Bigcash", "res_cash_big")]
    [InlineData("zhandao", "prop_bomb")]
    [InlineData("timeBack", "prop_timeback")]
    [InlineData("Gold", null)]
    [InlineData("missing", null)]
    [InlineData("", null)]
    public void Names_find_their_sprite_and_unknown_names_find_none(string name, string? art)
    {
        using var look = new BoardLook();
        // A null art means no sprite is expected. Assert.Same accepts two nulls, so one assertion
        // serves both kinds of case.
        var expected = art is null ? null : look.World.Sprites.Get(art);

        Assert.Same(expected, look.Sprites.GetSpriteByName(name));
    }

    [Theory]
    [InlineData(ResourceType.gold, "Bigcoin", "gold")]
    [InlineData(ResourceType.cash, "Bigcash", "Bigcash")]
    [InlineData(ResourceType.propBomb, "zhandao", "zhandao")]
    [InlineData(ResourceType.propTimeBack, "timeBack", "timeBack")]
    [InlineData(ResourceType.tapjoyGold, null, null)]
    public void Resources_map_to_their_icons(ResourceType type, string? reward, string? fly)
    {
        using var look = new BoardLook();
        var g = look.Sprites;

        // The expected icon is itself looked up by name, so this proves the mapping only together
        // with the test above, which shows that the names resolve.
        Assert.Same(reward is null ? null : g.GetSpriteByName(reward), g.GetSpriteBySoureType(type));
        Assert.Same(fly is null ? null : g.GetSpriteByName(fly), g.GetSpriteBySoureType2(type));
    }

    [Fact]
    public void Other_resources_fall_back_to_an_entry_with_an_empty_name()
    {
        using var look = new BoardLook();
        var blank = look.World.Sprites.Get("square");
        // Without this entry both lookups return null for tapjoyGold, as the resource cases above
        // show.
        look.Sprites.spritePool.Add(new SpriteInfo(string.Empty, blank));

        Assert.Same(blank, look.Sprites.GetSpriteBySoureType(ResourceType.tapjoyGold));
        Assert.Same(blank, look.Sprites.GetSpriteBySoureType2(ResourceType.tapjoyGold));
    }

    [Fact]
    public void Lists_and_records_are_searched_for_their_first_match()
    {
        using var look = new BoardLook();
        var g = look.Sprites;
        var first = look.World.Sprites.Get("square");
        var second = look.World.Sprites.Get("cell");
        // "10" and Luck are each entered twice with different sprites, so only a search that stops
        // at the first match in list order returns the expected one.
        g.numPool = [new("0.5", first), new("10", second), new("10", first)];
        g.spritePool2 = [new(RecordType.Luck, second), new(RecordType.Login, first), new(RecordType.Luck, first)];

        Assert.Same(second, g.GetSpriteByName("10", g.numPool));
        Assert.Null(g.GetSpriteByName("gold", g.numPool));
        Assert.Same(second, g.GetSpriteByName(RecordType.Luck));
        Assert.Same(first, g.GetSpriteByName(RecordType.Login));
        Assert.Null(g.GetSpriteByName(RecordType.WatchTV));
    }

    [Fact]
    public void A_mark_whose_sprite_is_missing_shows_no_sprite()
    {
        using var look = new BoardLook();
        // Emptied before the block is taken, so no name can resolve and SetTopSprite has to cope
        // with a null sprite.
        look.Sprites.spritePool.Clear();
        var block = look.TakeBlock(4);

        block.SetTopSprite(BlockType.gold);

        Assert.Null(block.spriteRendererTop!.Sprite);
    }

    [Fact]
    public void Creating_the_sprite_service_starts_the_native_bridge()
    {
        using var look = new BoardLook();

        Assert.Same(look.Sprites, GameCtrl.Instance);
        Assert.True(look.H.Log.Contains(LogLevel.Information, "SDK FirstInit"));
    }
}
