/*
 * Checks what the store holds at each point of a shot and that a new start from it reaches the
 * right board. The tests play or prepare a game, dispose it as the kill, and open another fixture
 * on the same store. Anything to be compared is therefore read before Dispose. Prepared builds the
 * fixed starting board for the cut-off cases, while Mismatch, Cell, Marks and CountBlocks turn
 * boards and stored documents into values that can be compared.
 */
using System.Globalization;
using System.Text.Json;
using Upshot.App;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Tests.Board;

namespace Upshot.Tests.SavedGame;

/// <summary>
/// A game that is killed (its world dropped without a pause or a quit) comes back at the next start
/// as the store held it: the board of the last chain end, or of the last landing with its chain to run.
/// </summary>
public class KilledGameTests
{
    private const string Key = "Setting_KeySavedGameData";

    /// <summary>
    /// The cut-off points differ in what the store holds: in flight, the board before the shot;
    /// just landed and mid-chain, the board with the landed block and its shootedBullet.
    /// </summary>
    public enum Moment
    {
        InFlight,
        JustLanded,
        MidChain,
    }

    [Theory]
    [InlineData(7, 12)]
    [InlineData(31, 25)]
    public void Every_chain_end_writes_the_board_as_it_is_and_a_new_start_restores_it(int seed, int shots)
    {
        var store = new MemoryKeyValueStore();
        using var f = new BattleFixture(seed, store);
        var b = f.Battle;
        var player = new GameObject("AutoPlayer", f.H.World).AddComponent<AutoPlayer>(p => p.seed = seed);
        // Problems are gathered in the chain-end handler and asserted after the play, so the
        // game's own event call is not broken by a throw.
        var problems = new List<string>();
        var merged = false;
        b.Merged += _ => merged = true;

        // The autoplayer hears of a chain end before it aims again: nothing was written since.
        player.ChainEnded += () =>
        {
            var text = store.GetString(Key);
            // Serialised with the same context the game's document uses, so the comparison is of
            // the exact text, property order included.
            var expected = JsonSerializer.Serialize(b.curGameData, SavedGameJson.Default.SavedGameData);
            if (text != expected)
            {
                problems.Add($"shot {player.Shots}: stored {text}\nbut the document is {expected}");
            }

            if (Mismatch(b, text) is { } m)
            {
                problems.Add($"shot {player.Shots}: {m}");
            }
        };

        // Stops at a quiet moment, waiting for input with no bump under way, so the live board and
        // the last stored one can agree.
        Assert.True(f.H.Host.StepUntil(() => player.Shots >= shots && b.gameState == GameSate.WaittingInput && !b.isBoardBumping, 60 * 60 * 4), "the shots were not played");
        Assert.Empty(problems);
        Assert.True(merged, "nothing merged: no chain was tested");

        // Killed: no pause, no quit. The next start on the same store restores that very board.
        var text = store.GetString(Key);
        var numbers = f.Numbers(BattleCtrl.Rows);
        var marks = Marks(b);
        var (score, bullet, speed) = (b.curScore, b.bulletBlock!.curNumber, b.boardMoveDownSpeed);
        using var doc = JsonDocument.Parse(text);
        // Taken from the stored text, not from the live board, which has gone on moving down since
        // the chain ended.
        var boardPos = doc.RootElement.GetProperty("boardPos").GetSingle();

        f.Dispose();
        // Another seed, so equal numbers and an equal waiting block must come from the store and
        // not from the same random sequence.
        using var again = new BattleFixture(seed + 1, store);
        var a = again.Battle;
        Assert.Equal(GameSate.WaittingStart, a.gameState);
        Assert.Equal(numbers, again.Numbers(BattleCtrl.Rows));
        Assert.Equal(marks, Marks(a));
        Assert.Equal(score, a.curScore);
        Assert.Equal(bullet, a.bulletBlock!.curNumber);
        Assert.Equal(speed, a.boardMoveDownSpeed);
        Assert.Equal(boardPos, a.boardTrans.Position.Y);
        Assert.True(again.H.Log.Contains(LogLevel.Information, "Saved game restored: " + CountBlocks(numbers) + " blocks, score " + score));
        // Restoring must leave the document exactly as found, so a second kill right after the
        // start would lose nothing.
        Assert.Equal(text, store.GetString(Key));
    }

    /// <summary>
    /// A shot into a column of 16 over 8 with an 8 waiting chains twice (8+8, then 16+16), scoring 48.
    /// Cut off at each moment, by a kill or by leaving the app and then a kill, the next start
    /// reaches the board of the uncut game: re-running the pending chain, or, for a shot still in
    /// flight, with that very block waiting to be shot again.
    /// </summary>
    [Theory]
    [InlineData(Moment.InFlight, false)]
    [InlineData(Moment.InFlight, true)]
    [InlineData(Moment.JustLanded, false)]
    [InlineData(Moment.JustLanded, true)]
    [InlineData(Moment.MidChain, false)]
    [InlineData(Moment.MidChain, true)]
    public void A_game_cut_off_during_a_shot_keeps_the_last_landing_or_chain_end(Moment moment, bool leaveFirst)
    {
        // An uncut game sets the target. The shot 8 lands in row 2 under the 8 in row 1 and makes
        // 16, which joins the 16 in row 0 to make 32; the score is 16 + 32 = 48.
        using var whole = Prepared(new MemoryKeyValueStore(), out _);
        whole.Battle.gameState = GameSate.ProcessingInput;
        whole.Battle.Shoot(0);
        whole.SettleChain();
        var finalNumbers = whole.Numbers(BattleCtrl.Rows);
        Assert.Equal(32, finalNumbers[0][0]);
        Assert.Equal(48, whole.Battle.curScore);

        var store = new MemoryKeyValueStore();
        whole.Dispose();
        using var f = Prepared(store, out var beforeShot);
        var b = f.Battle;
        b.gameState = GameSate.ProcessingInput;
        b.Shoot(0);
        // One frame puts the shot on its way without letting it land, which the in-flight case
        // relies on.
        f.H.Step();
        string? landed = null;
        if (moment != Moment.InFlight)
        {
            // The document naming a shootedBullet is the sign of a landing, so the text read next
            // is the one written for it.
            Assert.True(f.H.Host.StepUntil(() => b.curGameData!.shootedBullet is not null, 120), "the shot never landed");
            landed = store.GetString(Key);
        }

        if (moment == Moment.MidChain)
        {
            // A score above zero means the first of the two merges has counted and the chain is
            // still running.
            Assert.True(f.H.Host.StepUntil(() => b.curScore > 0, 120), "the first merge never scored");
        }

        Assert.Equal(GameSate.ProcessingInput, b.gameState);
        // True only in flight, where row 2 is still empty and row 1 still holds its 8. After a
        // landing either row 2 is filled or, once the first merge is done, row 1 no longer holds
        // 8.
        Assert.Equal(moment == Moment.InFlight, b.grid[2, 0] is null && b.grid[1, 0]!.curNumber == 8);
        // Mid-chain the store must still hold the landing's text: the first merge has scored but
        // is not written.
        Assert.Equal(moment == Moment.InFlight ? beforeShot : landed, store.GetString(Key));
        if (leaveFirst)
        {
            // Leaving writes the same document with the board's height of now.
            f.H.World.SetPaused(true);
            Assert.Equal(JsonSerializer.Serialize(b.curGameData, SavedGameJson.Default.SavedGameData), store.GetString(Key));
        }

        var text = store.GetString(Key);
        if (moment == Moment.InFlight)
        {
            // The shot is not on the stored board, but its 8 is the waiting block, so the player
            // gets it back. Only the ending is compared, since the board's height comes earlier in
            // the text.
            Assert.EndsWith(",\"curBulletVal\":8,\"blocks\":[{\"row\":0,\"col\":0,\"isCoin\":false,\"curNumber\":16,\"type\":0},{\"row\":0,\"col\":4,\"isCoin\":false,\"curNumber\":2,\"type\":0},{\"row\":1,\"col\":0,\"isCoin\":false,\"curNumber\":8,\"type\":0}],\"shootedBullet\":null}", text);
        }
        else
        {
            Assert.Contains("{\"row\":2,\"col\":0,\"isCoin\":false,\"curNumber\":8,\"type\":0}],\"shootedBullet\":{\"row\":2,\"col\":0}}", text);
            // The score stays 0 even mid-chain, because the next start runs the whole chain again.
            // Had the first merge's 16 been stored, the game would finish on 64 instead of 48.
            Assert.StartsWith("{\"score\":0,", text);
        }

        f.Dispose();
        using var again = new BattleFixture(99, store);
        var a = again.Battle;
        // Runs the pending chain of a landed shot to its end. An in-flight shot left no chain, so
        // the block below has to fire it again.
        again.SettleChain();
        if (moment == Moment.InFlight)
        {
            Assert.Equal(8, a.bulletBlock!.curNumber);
            again.StartPlaying();
            a.gameState = GameSate.ProcessingInput;
            a.Shoot(0);
            again.SettleChain();
        }

        Assert.Equal(finalNumbers, again.Numbers(BattleCtrl.Rows));
        Assert.Equal(48, a.curScore);
    }

    [Fact]
    public void A_restored_chain_paused_in_its_bump_leaves_a_board_the_autoplayer_plays_on()
    {
        var store = new MemoryKeyValueStore();
        // A handwritten game with two 4s in column 0, the lower one named as the shot, so the
        // start has a merge to run at once.
        store.SetString(Key, "{\"score\":10,\"boardPos\":1.48,\"boardMoveDownSpeed\":0.3,\"congratsNum\":0,\"didUseContinue\":false,\"curBulletVal\":8," +
            "\"blocks\":[{\"row\":0,\"col\":0,\"isCoin\":false,\"curNumber\":4,\"type\":0},{\"row\":1,\"col\":0,\"isCoin\":false,\"curNumber\":4,\"type\":0}],\"shootedBullet\":{\"row\":1,\"col\":0}}");
        using var h = new GameHarness(Upshot.Startup.BattleScene.Name, 7, store);
        var b = BattleCtrl.Instance;
        var player = new GameObject("AutoPlayer", h.World).AddComponent<AutoPlayer>(p => p.seed = 3);

        // A panel opens while the merge bumps the board: the bump stops with the board, the chain ends.
        Assert.True(h.Host.StepUntil(() => b.isBoardBumping, 120), "the restored chain never bumped the board");
        b.CortrollGame(true);
        Assert.True(h.Host.StepUntil(() => b.gameState == GameSate.WaittingStart && Upshot.UI.UIManager.Instance!.IsResume(), 900), "the board never waited for its first tap");
        // The flag is still up because the bump was stopped partway. It has to be down again once
        // the autoplayer has tapped and shot, as checked below.
        Assert.True(b.isBoardBumping);

        Assert.True(h.Host.StepUntil(() => player.Shots > 0 && b.gameState == GameSate.WaittingInput, 600), "the autoplayer never tapped the restored board");
        Assert.False(b.isBoardBumping);
    }

    // Column 0 holds 16 over 8, column 4 a 2 shot in to end a chain, and an 8 waits: the stored game is that board.
    private static BattleFixture Prepared(IKeyValueStore store, out string stored)
    {
        // The caller owns the returned fixture and disposes it; stored is the document as it stood
        // before the shot under test.
        var f = new BattleFixture(7, store);
        var b = f.Battle;
        f.StartPlaying();
        f.Put(0, 0, 16);
        f.Put(1, 0, 8);
        b.bulletBlock!.SetNumber(2);
        b.gameState = GameSate.ProcessingInput;
        b.Shoot(4);
        // After Shoot, bulletBlock is the next block, not the one in flight, so the 2 still lands
        // in column 4. The 8 must be set before the chain settles, because the chain end is what
        // writes it as curBulletVal.
        b.bulletBlock!.SetNumber(8);
        f.SettleChain();
        stored = store.GetString(Key);
        Assert.Contains("\"curBulletVal\":8,", stored);
        return f;
    }

    // What differs between the stored document and the board, or null.
    private static string? Mismatch(BattleCtrl b, string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        var stored = new List<string>();
        foreach (var e in root.GetProperty("blocks").EnumerateArray())
        {
            stored.Add(Cell(e.GetProperty("row").GetInt32(), e.GetProperty("col").GetInt32(), e.GetProperty("isCoin").GetBoolean(), e.GetProperty("curNumber").GetInt32(), e.GetProperty("type").GetInt32()));
        }

        // Read row by row, then by column. The lists are compared in sequence, so the document
        // must also keep its blocks in that order.
        var board = new List<string>();
        for (var r = 0; r < BattleCtrl.Rows; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                if (b.grid[r, c] is { } x)
                {
                    board.Add(Cell(r, c, x.isCoin, x.curNumber, (int)x.blockType));
                }
            }
        }

        if (!stored.SequenceEqual(board))
        {
            return $"stored cells [{string.Join(' ', stored)}], board [{string.Join(' ', board)}]";
        }

        // The board's height is left out because it changes as the board moves. A finished chain
        // must have a null shootedBullet, so its kind is compared with the rest.
        var values = (
            root.GetProperty("score").GetInt32(),
            root.GetProperty("curBulletVal").GetInt32(),
            root.GetProperty("boardMoveDownSpeed").GetSingle(),
            root.GetProperty("congratsNum").GetInt32(),
            root.GetProperty("didUseContinue").GetBoolean(),
            root.GetProperty("shootedBullet").ValueKind);
        var expected = (b.curScore, b.bulletBlock!.curNumber, b.boardMoveDownSpeed, b.congratsNum, b.didUseContinue, JsonValueKind.Null);
        return values == expected ? null : $"stored {values}, board {expected}";
    }

    /// <summary>
    /// A block 8 of type 0 in row 2, column 0 reads "(2,0)8/0". For a coin the word replaces the
    /// number, so a coin's curNumber does not take part in the comparison.
    /// </summary>
    private static string Cell(int r, int c, bool coin, int number, int type) =>
        string.Create(CultureInfo.InvariantCulture, $"({r},{c}){(coin ? "coin" : number.ToString(CultureInfo.InvariantCulture))}/{type}");

    private static BlockType[] Marks(BattleCtrl b)
    {
        var marks = new BlockType[BattleCtrl.Rows * BattleCtrl.Columns];
        for (var r = 0; r < BattleCtrl.Rows; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                // An empty cell reads the same as a commoce block. That is enough here, as the
                // comparison of Numbers already shows which cells are filled.
                marks[(r * BattleCtrl.Columns) + c] = b.grid[r, c]?.blockType ?? BlockType.commoce;
            }
        }

        return marks;
    }

    /// <summary>
    /// Counts non-zero cells, zero standing for an empty one, to match the count in the game's
    /// restore message.
    /// </summary>
    private static int CountBlocks(int[][] numbers)
    {
        var n = 0;
        foreach (var row in numbers)
        {
            foreach (var x in row)
            {
                n += x != 0 ? 1 : 0;
            }
        }

        return n;
    }
}
