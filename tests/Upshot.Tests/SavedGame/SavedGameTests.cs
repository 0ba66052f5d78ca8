/*
 * Checks how a game is written to the key-value store as JSON and brought back from it. Tests
 * build a battle fixture on an in-memory store, drive it with shots, steps and pauses, then read
 * the stored text or start another fixture on the same store. The store is the link between two
 * battles, and the restore runs while a fixture is being built. Text prepared under Key therefore
 * has to be in the store before Battle is called.
 */
using System.Text.Json;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;
using Upshot.Tests.Board;

namespace Upshot.Tests.SavedGame;

public class SavedGameTests
{
    /// <summary>
    /// Spelled out here as a literal, so changing the key in the game makes these tests fail
    /// instead of following along.
    /// </summary>
    private const string Key = "Setting_KeySavedGameData";

    /// <summary>
    /// Two fixtures with the default seed make the same draws, which the waiting block test relies
    /// on. Pass another seed when equal draws would hide a value that was not restored.
    /// </summary>
    private static BattleFixture Battle(IKeyValueStore store, int seed = 7) => new(seed, store);

    [Fact]
    public void The_store_follows_the_moments_of_a_game()
    {
        var store = new MemoryKeyValueStore();
        using var f = Battle(store);
        var b = f.Battle;
        f.StartPlaying();
        f.Put(0, 0, 8);

        // Landing: the store holds the document that names the pending shot, and the log its text at debug (it comes with every shot).
        b.bulletBlock!.SetNumber(2);
        // The shot is set up by hand so that stepping can stop at the landing, while the pending
        // shot is still set and before the chain ends.
        b.gameState = GameSate.ProcessingInput;
        b.Shoot(1);
        Assert.True(f.H.Host.StepUntil(() => b.curGameData?.shootedBullet is not null, 120));
        Assert.Equal((0, 1), (b.curGameData!.shootedBullet!.row, b.curGameData.shootedBullet.col));
        var landed = store.GetString(Key);
        Assert.Equal(JsonSerializer.Serialize(b.curGameData, SavedGameJson.Default.SavedGameData), landed);
        // The two closing braces end the shot and then the document, so this also pins the pending
        // shot as the last member.
        Assert.Contains("\"shootedBullet\":{\"row\":0,\"col\":1}}", landed);
        Assert.True(f.H.Log.Contains(LogLevel.Debug, landed));

        // Chain end: the settled board, no pending shot.
        f.SettleChain();
        Assert.Null(b.curGameData!.shootedBullet);
        var settled = store.GetString(Key);
        Assert.Equal(JsonSerializer.Serialize(b.curGameData, SavedGameJson.Default.SavedGameData), settled);
        Assert.EndsWith("\"shootedBullet\":null}", settled);
        Assert.True(f.H.Log.Contains(LogLevel.Debug, settled));

        // Background while playing: the document with the board's current height, logged at information.
        f.H.Step(30);
        // The 30 steps before this let the board move, so the saved text has to differ from the
        // chain-end text. An equal text would mean the pause wrote nothing new.
        f.H.World.SetPaused(true);
        var saved = store.GetString(Key);
        Assert.NotEqual(settled, saved);
        Assert.Contains("\"blocks\":[{\"row\":0,\"col\":0,", saved);
        // The invariant culture keeps a dot as the decimal separator, as JSON needs, whatever the
        // machine's language.
        Assert.Contains("\"boardPos\":" + b.boardTrans.Position.Y.ToString("R", System.Globalization.CultureInfo.InvariantCulture), saved);
        Assert.True(f.H.Log.Contains(LogLevel.Information, saved));
        f.H.World.SetPaused(false);

        // Restart empties it, and leaving before the first tap keeps it empty.
        b.OnClickRestart();
        // The default "x" tells an empty text from a missing key: a deleted key would give "x"
        // here.
        Assert.Equal("", store.GetString(Key, "x"));
        f.H.World.SetPaused(true);
        Assert.Equal("", store.GetString(Key, "x"));
        f.H.World.SetPaused(false);

        // The new game's first chain end writes the new board.
        f.StartPlaying();
        f.Shoot(3, 4);
        Assert.Contains("\"blocks\":[{\"row\":0,\"col\":3,\"isCoin\":false,\"curNumber\":4,\"type\":0}]", store.GetString(Key));

        // A lost game is never kept.
        store.SetString(Key, saved);
        // An older document was just put back, so the store has something to lose. Quitting in
        // this state must empty it and drop the game data as well.
        b.gameState = GameSate.GameOver;
        f.H.World.Quit();
        Assert.Equal("", store.GetString(Key, "x"));
        Assert.Null(b.curGameData);
    }

    [Fact]
    public void The_document_is_compact_with_its_members_in_order()
    {
        var store = new MemoryKeyValueStore();
        using var f = Battle(store);
        var b = f.Battle;
        f.StartPlaying();
        f.Put(0, 0, 4);
        f.PutCoin(0, 1);
        f.Shoot(2, 16);
        // The height is set by hand after the shot, because the moving board would otherwise put
        // an unpredictable number in the text. The explicit save then writes exactly this height.
        b.boardTrans.Position = new System.Numerics.Vector3(0f, 0.86f, 0f);
        b.SaveGameData();

        // Comparing the whole text pins the member order, the lack of spaces and the row-by-row
        // order of blocks. The waiting number is read from the battle because it is drawn, and the
        // score stays 0 since 4, a coin and 16 do not merge.
        Assert.Equal(
            "{\"score\":0,\"boardPos\":0.86,\"boardMoveDownSpeed\":0.3,\"congratsNum\":0,\"didUseContinue\":false,\"curBulletVal\":" + b.bulletBlock!.curNumber + "," +
            "\"blocks\":[{\"row\":0,\"col\":0,\"isCoin\":false,\"curNumber\":4,\"type\":0},{\"row\":0,\"col\":1,\"isCoin\":true,\"curNumber\":0,\"type\":0},{\"row\":0,\"col\":2,\"isCoin\":false,\"curNumber\":16,\"type\":0}]," +
            "\"shootedBullet\":null}",
            store.GetString(Key));
    }

    [Fact]
    public void A_board_with_coins_and_marks_comes_back_as_it_was()
    {
        var store = new MemoryKeyValueStore();
        using var f = Battle(store);
        var b = f.Battle;
        f.StartPlaying();
        f.Put(0, 0, 64);
        f.Put(0, 1, 2).SetTopSprite(BlockType.cash);
        f.PutCoin(0, 2);
        f.Put(1, 0, 8).SetTopSprite(BlockType.gold);
        f.Shoot(4, 32);
        b.curScore = 1234;
        b.congratsNum = 2;
        b.didUseContinue = true;
        b.boardMoveDownSpeed = 0.46f;
        f.Put(0, 3, 4);
        // This brings another chain end after the fields set by hand. The 2 lands below the 32 in
        // column 4 and has no equal neighbour, so nothing merges and the score stays 1234.
        f.Shoot(4, 2);
        store.SetInt(Setting.KeyRecord, 1234);
        var before = f.Numbers(3);
        var bullet = b.bulletBlock!.curNumber;
        var y = b.boardTrans.Position.Y;
        f.H.World.SetPaused(true);

        // The first battle is closed before the second opens. The using declaration disposes it
        // again at the end of the test, so Dispose has to stand a second call.
        f.Dispose();
        // With another seed, the waiting block has to come from the store and not from a repeat of
        // the first game's draws.
        using var again = Battle(store, seed: 99);
        var a = again.Battle;
        Assert.True(before.SequenceEqual(again.Numbers(3), new RowComparer()));
        Assert.Equal(BlockType.cash, a.grid[0, 1]!.blockType);
        Assert.True(a.grid[0, 1]!.spriteRendererTop!.Enabled);
        Assert.Equal(BlockType.gold, a.grid[1, 0]!.blockType);
        Assert.True(a.grid[0, 2]!.isCoin);
        Assert.Equal(1234, a.curScore);
        Assert.Equal("1234", a.scoreTxt!.Value);
        Assert.Equal(2, a.congratsNum);
        Assert.True(a.didUseContinue);
        Assert.Equal(0.46f, a.boardMoveDownSpeed);
        Assert.Equal(bullet, a.bulletBlock!.curNumber);
        Assert.Equal(y, a.boardTrans.Position.Y, 4);
        Assert.Equal(GameSate.WaittingStart, a.gameState);
        // The document has no member for this number, so it cannot be read straight from the saved
        // text.
        Assert.Equal(1024, a.lastCongratsNumber);
        Assert.Equal(0, again.H.Log.Count(LogLevel.Warning));

        // Its first tap is not a new game; the game goes on.
        Assert.NotNull(a.curGameData);
    }

    [Fact]
    public void A_pending_shot_is_resolved_again_after_the_restore()
    {
        var store = new MemoryKeyValueStore();
        // Two 4s stand in column 0 and the pending shot names the lower one. Resolving it gives an
        // 8 in row 0, empties row 1 and adds 8 to the score: 10 + 8 = 18.
        store.SetString(Key, "{\"score\":10,\"boardPos\":0.5,\"boardMoveDownSpeed\":0.3,\"congratsNum\":0,\"didUseContinue\":false,\"curBulletVal\":0," +
            "\"blocks\":[{\"row\":0,\"col\":0,\"isCoin\":false,\"curNumber\":4,\"type\":0},{\"row\":1,\"col\":0,\"isCoin\":false,\"curNumber\":4,\"type\":0}],\"shootedBullet\":{\"row\":1,\"col\":0}}");
        store.SetInt(Setting.KeyRecord, 10);

        using var f = Battle(store);
        f.SettleChain();

        Assert.Equal(8, f.Battle.grid[0, 0]!.curNumber);
        Assert.Null(f.Battle.grid[1, 0]);
        Assert.Equal(18, f.Battle.curScore);
        // Running the leftover chain does not start play: the battle still waits for the first
        // tap.
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Null(f.Battle.curGameData!.shootedBullet);
    }

    [Theory]
    [InlineData("\"curBulletVal\":0", false)]
    [InlineData("\"curBulletVal\":256", true)]
    public void The_waiting_block_is_the_saved_one_when_there_is_one(string member, bool saved)
    {
        var store = new MemoryKeyValueStore();
        // Several members are left out, such as the height and the speed, and the restore still
        // has to accept the document.
        store.SetString(Key, "{\"score\":0," + member + ",\"blocks\":[]}");
        int drawn;
        // A battle with the same seed on an empty store shows which number is drawn when nothing
        // is saved. A saved 0 must give that same number, while 256 must replace it.
        using (var fresh = Battle(new MemoryKeyValueStore()))
        {
            drawn = fresh.Battle.bulletBlock!.curNumber;
        }


        using var f = Battle(store);
        Assert.Equal(saved ? 256 : drawn, f.Battle.bulletBlock!.curNumber);
    }

    [Theory]
    [InlineData("")]
    [InlineData(",\"shootedBullet\":null")]
    public void Without_a_pending_shot_the_restore_waits_for_a_tap(string tail)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(Setting.KeyRecord, 5);
        store.SetString(Key, "{\"score\":5,\"blocks\":[{\"row\":0,\"col\":2,\"isCoin\":false,\"curNumber\":2,\"type\":0},{\"row\":0,\"col\":3,\"isCoin\":false,\"curNumber\":2,\"type\":0}]" + tail + "}");
        using var f = Battle(store);
        // The two equal neighbours would merge into a 4 if a chain ran. After ten steps both are
        // still 2 and the score is still 5, so no chain was started.
        f.H.Step(10);
        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Equal(2, f.Battle.grid[0, 2]!.curNumber);
        Assert.Equal(2, f.Battle.grid[0, 3]!.curNumber);
        Assert.Equal(5, f.Battle.curScore);
    }

    /// <summary>Bad stored texts: the battle starts, one warning says why, the text stays, and the board holds what was sound.</summary>
    public static TheoryData<string, string, int> BadDocuments => new()
    {
        { "not JSON", "{\"score\":", 0 },
        { "not an object", "[1,2,3]", 0 },
        { "a member of the wrong kind", "{\"score\":\"lots\",\"blocks\":[]}", 0 },
        { "blocks not an array", "{\"blocks\":{}}", 0 },
        { "a cell outside the grid", Doc("{\"row\":0,\"col\":0,\"curNumber\":2},{\"row\":0,\"col\":7,\"curNumber\":4}"), 1 },
        { "two blocks in one cell", Doc("{\"row\":0,\"col\":0,\"curNumber\":2},{\"row\":0,\"col\":0,\"curNumber\":4}"), 1 },
        { "a number that is not a power of two", Doc("{\"row\":0,\"col\":0,\"curNumber\":6},{\"row\":0,\"col\":1,\"curNumber\":8}"), 1 },
        { "a run with a gap", Doc("{\"row\":0,\"col\":0,\"curNumber\":2},{\"row\":2,\"col\":0,\"curNumber\":4},{\"row\":3,\"col\":0,\"curNumber\":8}"), 1 },
        { "a block member of the wrong kind", Doc("{\"row\":\"zero\",\"col\":0,\"curNumber\":2},{\"row\":0,\"col\":1,\"curNumber\":2}"), 1 },
        { "a pending shot on an empty cell", Doc("{\"row\":0,\"col\":0,\"curNumber\":2}", "{\"row\":5,\"col\":0}"), 1 },
    };

    /// <summary>
    /// The last value is the number of blocks that survive. In the run with a gap, column 0 has
    /// blocks in rows 0, 2 and 3 but none in row 1, and just one of the three is kept. Text that
    /// fails as a whole keeps 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_bad_saved_game_never_stops_the_battle(string why, string text, int blocksKept)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(Key, text);
        using var f = Battle(store);
        f.H.Step(5);

        Assert.Equal(GameSate.WaittingStart, f.Battle.gameState);
        Assert.Equal(1, f.H.Log.Count(LogLevel.Warning));
        Assert.Equal(0, f.H.Log.Count(LogLevel.Error));
        Assert.Equal(text, store.GetString(Key));
        // Counts the non-zero numbers in the first 20 rows. The reason is passed as the message,
        // so a failure names its case.
        Assert.True(blocksKept == f.Numbers(20).Sum(r => r.Count(n => n != 0)), why);
    }

    [Fact]
    public void A_stored_null_is_a_new_game_without_a_warning()
    {
        // The text null is valid JSON that reads as no object, so it is handled like an empty
        // store and not like a broken document.
        var store = new MemoryKeyValueStore();
        store.SetString(Key, "null");
        using var f = Battle(store);
        Assert.Null(f.Battle.curGameData);
        Assert.Equal(0, f.H.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Both arguments are pasted in as raw JSON, so a test can pass broken blocks while the rest of
    /// the document stays sound.
    /// </summary>
    private static string Doc(string blocks, string shot = "null") =>
        "{\"score\":0,\"boardPos\":0.86,\"boardMoveDownSpeed\":0.3,\"congratsNum\":0,\"didUseContinue\":false,\"curBulletVal\":0,\"blocks\":[" + blocks + "],\"shootedBullet\":" + shot + "}";

    /// <summary>
    /// Arrays compare by reference by default, so without this comparer two boards with equal
    /// numbers would count as different.
    /// </summary>
    private sealed class RowComparer : IEqualityComparer<int[]>
    {
        public bool Equals(int[]? x, int[]? y) => x!.SequenceEqual(y!);

        /// <summary>
        /// A constant is valid because equal rows then have equal hashes. SequenceEqual calls only
        /// Equals, so the poor spread costs nothing here.
        /// </summary>
        public int GetHashCode(int[] obj) => 0;
    }
}
