/*
 * Tests the bounds on block numbers, score and record, and how damaged or out-of-range stored
 * values are repaired on loading. The restore tests fill a MemoryKeyValueStore first and then
 * build a BattleFixture on it, because the saved game is read while the fixture starts. They check
 * the restored board, the single warning and, where the saved text was at fault, the untouched
 * copy under the ".backup" key. Several then fire a shot to show that play goes on from the
 * repaired state.
 */
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Tests.Board;

namespace Upshot.Tests.Stored;

public class BoardLimitsTests
{
    /// <summary>
    /// The largest number a block may hold; a merge that would pass it stays at it.
    /// </summary>
    private const int Ceiling = StoredValues.MaxBlockNumber;

    [Theory]
    [InlineData("two blocks at the ceiling", new[] { Ceiling, 0, 0 }, 0, Ceiling, 0, Ceiling)]
    [InlineData("three halves of the ceiling", new[] { Ceiling / 2, 0, Ceiling / 2 }, 1, Ceiling / 2, 1, Ceiling)]
    [InlineData("two halves of the ceiling", new[] { Ceiling / 2, 0, 0 }, 0, Ceiling / 2, 0, Ceiling)]
    public void A_merge_at_the_ceiling_holds_there_and_its_digits_are_drawn(string why, int[] row0, int column, int shot, int targetColumn, int product)
    {
        using var f = new BattleFixture();
        var merged = new List<int>();
        f.Battle.Merged += merged.Add;
        for (var c = 0; c < row0.Length; c++)
        {
            // A 0 in row0 stands for an empty cell.
            if (row0[c] != 0)
            {
                f.Put(0, c, row0[c]);
            }
        }

        // Past the ceiling's own congratulation, play simply goes on.
        f.Battle.lastCongratsNumber = Ceiling;
        f.StartPlaying();
        f.Shoot(column, shot);

        var block = f.Battle.grid[0, targetColumn]!;
        Assert.True(product == block.curNumber, why);
        // Exactly one merge is reported, and it carries the capped number, which is also what the
        // score gains.
        Assert.Equal([product], merged);
        Assert.Equal(product, f.Battle.curScore);
        Assert.Null(f.Battle.grid[1, targetColumn]);
        var text = product.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var digits = block.numberCtrl.digits;
        Assert.Equal(text.Length, digits.Count);
        // The sprite set depends on how many digits the number has, so it is fetched by length.
        // Subtracting '0' turns a character into its index: '7' gives 7.
        var shown = block.numberCtrl.source!.For(text.Length, out _);
        for (var k = 0; k < text.Length; k++)
        {
            Assert.Same(shown[text[k] - '0'], digits[k].GetComponent<SpriteRenderer>()!.Sprite);
        }

        Assert.Equal(GameSate.WaittingInput, f.Battle.gameState);
        Assert.Equal(0, f.H.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_score_stops_at_its_bound_and_the_record_follows_it_there()
    {
        using var f = new BattleFixture();
        // Score and record start level, 3 below the bound. Merging 4 and 4 adds 8, which would
        // pass it by 5, and the later merge of two 8s must leave both where they are.
        Setting.SetRecord(StoredValues.MaxScore - 3);
        f.Battle.curScore = StoredValues.MaxScore - 3;
        f.Put(0, 0, 4);
        f.StartPlaying();
        f.Shoot(0, 4);
        f.Put(0, 1, 8);
        f.Shoot(1, 8);

        Assert.Equal(StoredValues.MaxScore, f.Battle.curScore);
        Assert.Equal(StoredValues.MaxScore, Setting.GetRecord());
        Assert.Equal("999999999", f.Battle.scoreTxt!.Value);
    }

    [Fact]
    public void A_restored_score_above_the_record_is_restored_as_the_record_and_sets_no_new_best()
    {
        var store = new MemoryKeyValueStore();
        // The record is the trusted limit here: a score of 5000 against a record of 100 is
        // restored as 100.
        store.SetInt(Setting.KeyRecord, 100);
        const string Saved = "{\"score\":5000,\"blocks\":[{\"row\":0,\"col\":0,\"curNumber\":4}]}";
        store.SetString(Setting.KeySavedGameData, Saved);
        using var f = new BattleFixture(store: store);

        Assert.Equal(100, f.Battle.curScore);
        var warning = Assert.Single(f.H.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.Contains("score 5000 is above the record 100", warning, StringComparison.Ordinal);
        Assert.Contains("Setting_KeySavedGameData.backup", warning, StringComparison.Ordinal);
        // The copy must be the text as it was saved, with the 5000 still in it.
        Assert.Equal(Saved, store.GetString(Setting.KeySavedGameData + ".backup"));

        f.StartPlaying();
        f.Shoot(0, 4);
        // Two 4s merge into 8, so 100 becomes 108. The record moves only now, by play and not by
        // the restore.
        Assert.Equal(108, f.Battle.curScore);
        Assert.Equal(108, Setting.GetRecord());
    }

    [Theory]
    [InlineData("deleted", 0, 5000)]
    [InlineData("negative", 0, 5000)]
    [InlineData("text", 0, 5000)]
    [InlineData("a real number", 0, 5000)]
    [InlineData("deleted", 7000, 7000)]
    public void A_damaged_record_keeps_a_sound_saved_games_score_and_is_repaired_to_the_best_still_known(string damage, int keeperBest, int repaired)
    {
        var store = new MemoryKeyValueStore();
        // "deleted" has no case: the record is simply never written.
        switch (damage)
        {
            case "negative":
                store.SetInt(Setting.KeyRecord, -40);
                break;
            case "text":
                store.SetString(Setting.KeyRecord, "4000");
                break;
            case "a real number":
                store.SetFloat(Setting.KeyRecord, 4000.5f);
                break;
        }

        if (keeperBest > 0)
        {
            // A second source for the best score, kept apart from the record's own key. The repair
            // takes the larger of this and the saved score: 7000 against 5000 gives 7000, and with
            // no entry 5000 stands.
            store.SetString(NonCoreSystemMgr.RECORDLOCAL, "{\"lastRecordTime\":0,\"data\":[{\"type\":2,\"totalNum\":" + keeperBest + ",\"todayNum\":0}]}");
        }

        const string Saved = "{\"score\":5000,\"blocks\":[{\"row\":0,\"col\":0,\"curNumber\":4}]}";
        store.SetString(Setting.KeySavedGameData, Saved);
        using var f = new BattleFixture(store: store);

        Assert.Equal(5000, f.Battle.curScore);
        Assert.Equal(repaired, Setting.GetRecord());
        Assert.Equal(repaired, KeeperBest(RecordType.Scorce));
        Assert.Equal(repaired.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Battle.recordTxt!.Value);
        var warning = Assert.Single(f.H.Log.Lines, l => l.Level == LogLevel.Warning).Message;
        Assert.StartsWith("Record: the record ", warning, StringComparison.Ordinal);
        Assert.Contains("set to " + repaired, warning, StringComparison.Ordinal);
        Assert.False(store.HasKey(Setting.KeySavedGameData + ".backup"), "a sound saved game was kept aside as damaged");

        // Play goes on from the kept score, and the record follows it once it is passed.
        f.StartPlaying();
        f.Shoot(0, 4);
        Assert.Equal(5008, f.Battle.curScore);
        // After the 8 points the score is 5008. That beats a repaired record of 5000 but not one
        // of 7000, which must stay.
        Assert.Equal(Math.Max(5008, repaired), Setting.GetRecord());
    }

    /// <summary>
    /// A record type with no entry counts as 0.
    /// </summary>
    private static int KeeperBest(RecordType type) =>
        NonCoreSystemMgr.Instance!.recordData.DataDic.TryGetValue(type, out var r) ? r.totalNum : 0;

    /// <summary>
    /// Finite values are pulled to the nearer end of the range, 1.48 at the top or -16.4 at the
    /// bottom. 1e400 is too large even for a double, and the position becomes 0 instead.
    /// </summary>
    [Theory]
    [InlineData("3e38", 1.48f)]
    [InlineData("1e30", 1.48f)]
    [InlineData("-1e30", -16.4f)]
    [InlineData("1e400", 0f)]
    public void A_saved_board_position_off_the_board_is_brought_back_and_the_first_shot_lands_at_once(string boardPos, float y)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Setting.KeySavedGameData, "{\"score\":0,\"boardPos\":" + boardPos + ",\"boardMoveDownSpeed\":0.3,\"blocks\":[{\"row\":0,\"col\":0,\"curNumber\":4}]}");
        using var f = new BattleFixture(store: store);
        Assert.Equal(y, f.Battle.boardTrans.Position.Y, 3);
        Assert.Contains("boardPos", Assert.Single(f.H.Log.Lines, l => l.Level == LogLevel.Warning).Message, StringComparison.Ordinal);

        f.StartPlaying();
        f.Battle.bulletBlock!.SetNumber(4);
        // The state is set by hand because Shoot is called directly, and the wait below ends when
        // the state leaves ProcessingInput.
        f.Battle.gameState = GameSate.ProcessingInput;
        f.Battle.Shoot(0);
        Assert.True(f.H.Host.StepUntil(() => f.Battle.gameState != GameSate.ProcessingInput, 120), "the shot took more than two seconds");
        Assert.Equal(8, f.Battle.grid[0, 0]!.curNumber);
        Assert.Equal(0, f.H.Log.Count(LogLevel.Error));
    }

    /// <summary>A saved game with one bad top-level member: that member takes its default and the board is still restored.</summary>
    public static TheoryData<string, string, int, float, int> BadMembers => new()
    {
        { "\"score\":\"lots\"", "score", 0, 0.3f, 16 },
        { "\"score\":2147483648", "score", 0, 0.3f, 16 },
        { "\"boardMoveDownSpeed\":-2", "boardMoveDownSpeed", 40, BattleCtrl.BaseSpeed, 16 },
        { "\"boardMoveDownSpeed\":1e30", "boardMoveDownSpeed", 40, BattleCtrl.BaseSpeed, 16 },
        { "\"boardMoveDownSpeed\":[[[[]]]]", "boardMoveDownSpeed", 40, BattleCtrl.BaseSpeed, 16 },
        { "\"curBulletVal\":6", "curBulletVal", 40, 0.3f, 0 },
        { "\"curBulletVal\":1073741824", "curBulletVal", 40, 0.3f, Ceiling },
        { "\"score\":40,\"score\":\"x\"", "a second score", 40, 0.3f, 16 },
    };

    /// <summary>
    /// Each row gives the bad member, a text the warning must contain, then the expected score,
    /// speed and bullet. A bullet of 0 means the saved one is rejected and a new one drawn: 6 is
    /// rejected, while 1073741824 is lowered to the ceiling. 2147483648 is one more than an int can
    /// hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadMembers))]
    public void A_bad_member_of_the_saved_game_keeps_the_board(string member, string named, int score, float speed, int bullet)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Setting.KeyRecord, 1000);
        // The tested member comes first and a good one of the same name follows, so the first
        // occurrence must decide: "lots" gives 0 even though 40 comes later.
        var text = "{" + member + ",\"boardPos\":0.5,\"boardMoveDownSpeed\":0.3,\"curBulletVal\":16,\"score\":40," +
            "\"blocks\":[{\"row\":0,\"col\":0,\"isCoin\":false,\"curNumber\":8,\"type\":2},{\"row\":1,\"col\":0,\"isCoin\":false,\"curNumber\":2,\"type\":0}]}";
        store.SetString(Setting.KeySavedGameData, text);
        int drawn;
        // A battle without a saved game shows which bullet the default seed draws, the one
        // expected when the saved bullet is rejected. It is disposed before the fixture under test
        // is built.
        using (var fresh = new BattleFixture())
        {
            drawn = fresh.Battle.bulletBlock!.curNumber;
        }

        using var f = new BattleFixture(store: store);

        Assert.Equal(score, f.Battle.curScore);
        Assert.Equal(speed, f.Battle.boardMoveDownSpeed);
        // From here on, the members that were not damaged must come through unchanged, down to the
        // block's type, where the saved 2 reads as cash.
        Assert.Equal(bullet == 0 ? drawn : bullet, f.Battle.bulletBlock!.curNumber);
        Assert.Equal(0.5f, f.Battle.boardTrans.Position.Y, 3);
        Assert.Equal(8, f.Battle.grid[0, 0]!.curNumber);
        Assert.Equal(BlockType.cash, f.Battle.grid[0, 0]!.blockType);
        Assert.Equal(2, f.Battle.grid[1, 0]!.curNumber);
        Assert.Contains(named, Assert.Single(f.H.Log.Lines, l => l.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
        Assert.Equal(text, store.GetString(Setting.KeySavedGameData + ".backup"));
    }
}
