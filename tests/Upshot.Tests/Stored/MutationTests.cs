/*
 * Damages stored values one entry at a time, starts a battle on the result and checks that the
 * damage stays local. Check is the common path: it builds the store, starts the scene through
 * MutationRig, compares the other entries, calls Survivors for what was loaded, plays three shots
 * and then looks at the board, score, log and rewritten texts. Survivors has to come before the
 * shots, which change the board and the score. The seeded test takes its mutants from Mutator, and
 * the field test builds them from fixed values.
 */
using System.Text.Json;
using Upshot.Core;
using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Tests.Stored;

/// <summary>
/// Seeded mutants of every stored document and setting, each written into a fresh store beside
/// sound copies of everything else. The battle must start, play, log no error, leave the other
/// entries as they were, and keep the good members of a document with one bad member.
/// </summary>
public class MutationTests
{
    /// <summary>
    /// The base of all seeds: case i uses Seed + i. Another base gives another set of mutants and
    /// shots.
    /// </summary>
    private const int Seed = 20_250_310;

    /// <summary>A battle start and three shots cost about 8 ms here; this many keep the file well within a minute.</summary>
    private const int Cases = 3_000;

    /// <summary>
    /// The stamp expected from the sound sign-in and online documents. The same digits are searched
    /// for as text when the field cases are built.
    /// </summary>
    private const long Earlier = 1_741_575_600_000;

    /// <summary>The block index of the sound saved game in each cell's column.</summary>
    private static readonly int[] BlockColumn = [0, 1, 2, 3, 4, 0, 2];

    /// <summary>
    /// The control case. If the undamaged store already gave a warning or lost a value, the mutant
    /// tests could not tell damage from normal behaviour.
    /// </summary>
    [Fact]
    public void The_sound_store_starts_quietly_and_comes_back_whole()
    {
        using var rig = new MutationRig();
        var b = rig.Start(SoundStore.Build());

        Assert.DoesNotContain(rig.H.Log.Lines, l => l.Level > LogLevel.Information);
        Assert.Equal(SoundStore.Score, b.curScore);
        Assert.Equal(SoundStore.BoardPos, b.boardTrans.Position.Y);
        Assert.Equal(3, ThemeCtrl.Instance!.curThemeIndex);
        // The play count is left out because starting a battle raises it by one.
        foreach (var e in SoundStore.All.Where(e => e.Key != Setting.KeyPlayCount))
        {
            Assert.True(e.IsIn(rig.Store), e.Key + " changed at the start");
        }

        // This mutant damages nothing; it only selects the checks. Touches answers no for any kind
        // but Member, so Survivors skips none of that document's members.
        var mutant = new Mutant(SoundStore.Documents[0], MutantKind.Unknown, ["score"], "none");
        Survivors(mutant, b);
    }

    /// <summary>
    /// Runs the seeded cases in one rig and collects failures instead of stopping at the first.
    /// Five are enough to end the loop, as one fault tends to fail many cases.
    /// </summary>
    [Fact]
    public void Seeded_mutants_of_every_stored_value_never_stop_the_battle_nor_touch_the_other_data()
    {
        var rig = new MutationRig();
        var failures = new List<string>();
        try
        {
            for (var i = 0; i < Cases && failures.Count < 5; i++)
            {
                // Each case has its own seed, so a failing one runs again alone from its number.
                var random = new Random(Seed + i);
                var mutant = Mutator.Make(random);
                try
                {
                    // The same random goes on to choose the shots, so the whole case depends on
                    // its seed alone.
                    Check(rig, mutant, random);
                }
                catch (Exception e)
                {
                    failures.Add($"seed {Seed} + case {i}: {mutant}\n{e}");
                    // A failed case can leave the scene or its static state half done, so the next
                    // case gets a new rig and does not fail for the earlier one's reasons.
                    rig.Dispose();
                    rig = new MutationRig();
                }
            }
        }
        finally
        {
            rig.Dispose();
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>Values found in players' stores that used to stop every start.</summary>
    public static TheoryData<string, string, object> FieldFindings => new()
    {
        { "a stamp past the calendar", NonCoreSystemMgr.OnLineLocal, SoundStore.Online.Replace("1741575600000", "253402300800000", StringComparison.Ordinal) },
        { "a stamp before the calendar", NonCoreSystemMgr.RECORDLOCAL, SoundStore.Records.Replace("1741575600000", "-62135596800001", StringComparison.Ordinal) },
        { "a stamp of all bits", NonCoreSystemMgr.SignLocal, SoundStore.Sign.Replace("1741575600000", "9223372036854775807", StringComparison.Ordinal) },
        { "a huge board position", Setting.KeySavedGameData, SoundStore.SavedGame.Replace("\"boardPos\":0.5", "\"boardPos\":3.4e38", StringComparison.Ordinal) },
        { "a large board position", Setting.KeySavedGameData, SoundStore.SavedGame.Replace("\"boardPos\":0.5", "\"boardPos\":100000", StringComparison.Ordinal) },
        { "two blocks of 2^30", Setting.KeySavedGameData, SoundStore.SavedGame.Replace("\"curNumber\":8,", "\"curNumber\":1073741824,", StringComparison.Ordinal).Replace("\"curBulletVal\":16", "\"curBulletVal\":1073741824", StringComparison.Ordinal) },
        { "a score near the top of an int", Setting.KeySavedGameData, SoundStore.SavedGame.Replace("\"score\":1200", "\"score\":2147483600", StringComparison.Ordinal) },
        { "a record of the wrong kind", NonCoreSystemMgr.RECORDLOCAL, SoundStore.Records.Replace("\"totalNum\":3,", "\"totalNum\":\"3\",", StringComparison.Ordinal) },
        { "a record near the top of an int", Setting.KeyRecord, int.MaxValue },
        { "a balance that is not a number", "gold", float.NaN },
    };

    /// <summary>
    /// Runs each known value through the same checks as the seeded mutants. The fixed seed makes
    /// the shots the same for every row.
    /// </summary>
    [Theory]
    [MemberData(nameof(FieldFindings))]
    public void A_value_from_the_field_starts_the_battle_and_plays(string why, string key, object value)
    {
        using var rig = new MutationRig();
        var random = new Random(Seed);
        // Neither kind counts as a single damaged member, so Survivors does not compare the
        // members of the damaged document itself.
        var kind = value is string ? MutantKind.Text : MutantKind.Setting;
        var mutant = new Mutant(new StoredEntry(key, value), kind, [], why);

        Check(rig, mutant, random);
    }

    /// <summary>
    /// Two blocks of 2^30 would add up to 2^31, one more than an int can hold. The merged block
    /// must stay at StoredValues.MaxBlockNumber, and the score must grow by that number.
    /// </summary>
    [Fact]
    public void Two_blocks_at_the_ceiling_restored_from_the_field_merge_into_one_at_the_ceiling()
    {
        using var rig = new MutationRig();
        var text = SoundStore.SavedGame.Replace("\"curNumber\":8,", "\"curNumber\":1073741824,", StringComparison.Ordinal);
        var b = rig.Start(SoundStore.Build(new StoredEntry(Setting.KeySavedGameData, text)));
        Assert.Equal(StoredValues.MaxBlockNumber, b.grid[0, 0]!.curNumber);

        // The shot is taken only in this state, and the state changes again once the chain has
        // ended, which is what the wait below looks for.
        b.gameState = GameSate.ProcessingInput;
        b.bulletBlock!.SetNumber(StoredValues.MaxBlockNumber);
        b.Shoot(0);
        Assert.True(rig.H.Host.StepUntil(() => b.gameState != GameSate.ProcessingInput, 200));

        Assert.Equal(StoredValues.MaxBlockNumber, b.grid[0, 0]!.curNumber);
        // The restored score is held to the stored record, hence the smaller of the two as the
        // starting point.
        Assert.Equal(Math.Min(SoundStore.Score, SoundStore.Record) + StoredValues.MaxBlockNumber, b.curScore);
        Assert.Equal(0, rig.H.Log.Count(LogLevel.Error));
    }

    private static void Check(MutationRig rig, Mutant mutant, Random random)
    {
        var fresh = SoundStore.Build(mutant.Entry);
        // What the store held before the start: the sound entries, with the mutant in place of its
        // own. The backups and the rewritten texts are compared with this list, not with the sound
        // store.
        var before = SoundStore.All.Select(e => e.Key == mutant.Key ? mutant.Entry : e).ToList();
        var b = rig.Start(fresh);
        var store = rig.Store;
        var mgr = NonCoreSystemMgr.Instance!;

        // The start ran to its last step, the daily login.
        Assert.NotNull(b.bulletBlock);
        Assert.True(mgr.recordData.DataDic.TryGetValue(RecordType.Login, out var login) && login.todayNum >= 1, "the start never counted the login");
        // With a damaged play count there is no telling which number the start counts from.
        if (mutant.Key != Setting.KeyPlayCount)
        {
            Assert.Equal(SoundStore.PlayCount + 1, store.GetInt(Setting.KeyPlayCount));
        }

        // Nothing else was written, except a new best that merges at the start may set.
        var newBest = mutant.Key == Setting.KeySavedGameData && store.GetInt(Setting.KeyRecord) == b.curScore;
        // The damaged entry may be repaired and the play count is raised, so both are skipped. If
        // a restored game sets a new best, the record and the records document may change too.
        foreach (var e in SoundStore.All)
        {
            if (e.Key == mutant.Key || e.Key == Setting.KeyPlayCount || (newBest && e.Key is Setting.KeyRecord or NonCoreSystemMgr.RECORDLOCAL))
            {
                continue;
            }

            Assert.True(e.IsIn(store), e.Key + " changed at the start");
        }

        // A backup holds the text as it was before the start.
        foreach (var e in before.Where(e => e.Value is string))
        {
            var backup = StoredBackup.KeyOf(e.Key);
            // A backup is not required, because some mutants are still sound, but one that exists
            // must hold the full earlier text.
            if (store.HasKey(backup))
            {
                Assert.Equal((string)e.Value, store.GetString(backup));
            }
        }

        Survivors(mutant, b);

        rig.PlayShots(random, 3);
        for (var r = 0; r < BattleCtrl.Rows; r++)
        {
            for (var c = 0; c < BattleCtrl.Columns; c++)
            {
                // Empty cells and coins pass without a look at their number; any other block must
                // hold a number the game accepts.
                Assert.True(b.grid[r, c] is not { isCoin: false } block || StoredValues.IsBlockNumber(block.curNumber), $"cell ({r}, {c}) holds {b.grid[r, c]?.curNumber}");
            }
        }

        Assert.InRange(b.curScore, 0, StoredValues.MaxScore);
        // The best score must have kept up with the current one during the shots.
        Assert.InRange(Setting.GetRecord(), b.curScore, StoredValues.MaxScore);
        var errors = rig.H.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, "errors: " + string.Join(" | ", errors));

        // What the game wrote back reads without a problem.
        foreach (var e in before.Where(e => e.Value is string))
        {
            var now = store.GetString(e.Key);
            // Only a text the game has changed is its own work. One left as it was may still be
            // the damaged text, and an empty one has nothing to read.
            if (now.Length > 0 && now != (string)e.Value)
            {
                var problems = new List<string>();
                Read(e.Key, now, problems);
                Assert.True(problems.Count == 0, e.Key + " was written with problems: " + string.Join("; ", problems));
            }
        }
    }

    // The members the mutant did not touch are as in the sound store.
    private static void Survivors(Mutant m, BattleCtrl b)
    {
        // Read after the start, since the rig starts the scene anew for each store.
        var mgr = NonCoreSystemMgr.Instance!;
        var record = Setting.GetRecord();
        // These bounds hold whatever was damaged, so they come before the checks that depend on
        // the mutant's kind and key.
        Assert.InRange(record, 0, StoredValues.MaxScore);
        Assert.InRange(Setting.GetThemeId(), 0, StoredValues.ThemeCount - 1);
        Assert.Equal(Setting.GetThemeId(), ThemeCtrl.Instance!.curThemeIndex);
        Assert.InRange(b.boardTrans.Position.Y, BoardBounds.LowestBoardY, BattleCtrl.HighestBoardY);
        Assert.InRange(b.curScore, 0, record);
        foreach (var t in Enum.GetValues<ResourceType>())
        {
            Assert.InRange(Setting.GetResource(t), 0f, StoredValues.MaxBalance);
        }

        // With damaged text there is no saying which members can still be read, so only mutants of
        // one member are held to the rest of their document.
        var oneMember = m.Kind is MutantKind.Member or MutantKind.Duplicate or MutantKind.Unknown;
        switch (m.Key)
        {
            case NonCoreSystemMgr.RECORDLOCAL when oneMember:
                foreach (var (row, type, total, tier) in new[] { (1, RecordType.Scorce, 50_000, 2), (2, RecordType.Luck, 3, 1), (3, RecordType.StartTime, 20, 0) })
                {
                    // Touches looks both ways: a bad value inside the row skips only that row,
                    // while a bad "data" skips all three.
                    if (m.Touches("data", row))
                    {
                        continue;
                    }

                    Assert.True(mgr.recordData.DataDic.TryGetValue(type, out var r), type + " was lost");
                    Assert.Equal((total, tier), (r.totalNum, r.achievementStart));
                    // A bad lastRecordTime makes the load start a new day, which clears the daily
                    // counts, so todayNum is compared only when the stamp was left alone.
                    if (!m.Touches("lastRecordTime") && type == RecordType.Luck)
                    {
                        Assert.Equal(1, r.todayNum);
                    }
                }

                break;
            case NonCoreSystemMgr.SignLocal when oneMember:
                if (!m.Touches("SignNum"))
                {
                    Assert.Equal(SoundStore.SignNum, mgr.signData.SignNum);
                }

                // A bad date also clears the signed-in flag, so the two are checked only while the
                // date is good. SignNum does not depend on the date and is checked on its own.
                if (!m.Touches("lastSignDate"))
                {
                    Assert.Equal(Earlier, mgr.signData.lastSignDate);
                    Assert.Equal(!m.Touches("IastSignInToday"), mgr.signData.IastSignInToday);
                }

                break;
            // A bad oneDay resets the online time and empties the claimed list, so nothing in the
            // document is expected to survive it. Such a mutant goes to the default case, which
            // checks the score and board.
            case NonCoreSystemMgr.OnLineLocal when oneMember && !m.Touches("oneDay"):
                Assert.Equal(Earlier, mgr.onlineData.oneDay);
                if (!m.Touches("onLineTime"))
                {
                    Assert.Equal(SoundStore.OnlineSeconds, mgr.onlineData.onLineTime);
                }

                // Element i of the sound list stands for reward i, so damage to one element
                // excuses only that reward.
                for (var i = 0; i < 2; i++)
                {
                    Assert.True(m.Touches("getIndex", i) || mgr.onlineData.getIndex.Contains(i), "claimed reward " + i + " was lost");
                }

                break;
            // A mutant that touches shootedBullet falls through to the next case, where nothing of
            // the saved game is compared.
            case Setting.KeySavedGameData when oneMember && !m.Touches("shootedBullet"):
                if (!m.Touches("score"))
                {
                    Assert.Equal(Math.Min(SoundStore.Score, record), b.curScore);
                }

                if (!m.Touches("boardPos"))
                {
                    Assert.Equal(SoundStore.BoardPos, b.boardTrans.Position.Y);
                }

                if (!m.Touches("congratsNum"))
                {
                    Assert.Equal(1, b.congratsNum);
                }

                // A bad block may change its own column but no other. For the path ["blocks", 5,
                // "curNumber"], BlockColumn[5] is 0, so only column 0 is skipped. A path of one
                // step means the whole list was replaced, and then every column is skipped.
                SameBoard(b, c => m.Touches("blocks") && (m.Path.Count == 1 || BlockColumn[(int)m.Path[1]] == c));
                break;
            case Setting.KeySavedGameData:
                break;
            default:
                // The damage lies outside the saved game, so the board must be whole. The score
                // can still be lower than the saved one when the record itself was damaged.
                Assert.Equal(Math.Min(SoundStore.Score, record), b.curScore);
                SameBoard(b, static _ => false);
                break;
        }
    }

    /// <summary>
    /// Compares the columns that are not skipped with the sound board, over the full height, so a
    /// block that turns up where none belongs fails as well.
    /// </summary>
    private static void SameBoard(BattleCtrl b, Func<int, bool> skipColumn)
    {
        for (var c = 0; c < BattleCtrl.Columns; c++)
        {
            if (skipColumn(c))
            {
                continue;
            }

            for (var r = 0; r < BattleCtrl.Rows; r++)
            {
                // Rows above the sound board's last one are expected empty. On both sides 0 means
                // an empty cell and -1 a coin.
                var expected = r < SoundStore.Board.Length ? SoundStore.Board[r][c] : 0;
                var cell = b.grid[r, c];
                var actual = cell is null ? 0 : cell.isCoin ? -1 : cell.curNumber;
                Assert.True(expected == actual, $"cell ({r}, {c}) holds {actual}, not {expected}");
            }
        }

        if (!skipColumn(4))
        {
            // The number alone does not show a block's type, so the cash block at row 0, column 4
            // is checked separately.
            Assert.Equal(BlockType.cash, b.grid[0, 4]!.blockType);
        }
    }

    /// <summary>
    /// Reads a text with the reader that belongs to its key and collects what it complains about; a
    /// key that is none of the three progression documents is read as a saved game. The results are
    /// dropped, and the null tests only give the switch arms a common type.
    /// </summary>
    private static void Read(string key, string text, List<string> problems)
    {
        try
        {
            _ = key switch
            {
                NonCoreSystemMgr.RECORDLOCAL => RecordData.Read(text, problems) is null,
                NonCoreSystemMgr.SignLocal => SignData.Read(text, problems) is null,
                NonCoreSystemMgr.OnLineLocal => OnLineData.Read(text, problems) is null,
                _ => SavedGameReader.Read(text, problems) is null,
            };
        }
        catch (JsonException e)
        {
            // Text that cannot be parsed becomes one more problem in the list, so the caller
            // reports it together with the entry's key.
            problems.Add(e.Message);
        }
    }
}
