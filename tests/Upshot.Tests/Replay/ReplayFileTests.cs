/*
 * Checks the replay file format and the folder that keeps replays. Sample builds a small valid
 * recording; the tests write it with ReplayFile.Write, then read it back unchanged, with bytes
 * damaged after writing, or with values spoiled before writing. The last test fills a folder
 * through ReplayStore.Keep and looks at what remains.
 */
using Upshot.Core.Replay;

namespace Upshot.Tests.Replay;

public class ReplayFileTests
{
    /// <summary>
    /// Builds a new object on each call, because tests change what they get. It must stay valid on
    /// its own: three steps with a length and a clock value each, and events in step order no later
    /// than step 2. Distinctive values make a field lost in the file show up.
    /// </summary>
    private static ReplayRecording Sample() => new()
    {
        BoardSeed = -12345,
        BegunByRestart = true,
        CashMode = true,
        BestAtStart = 900,
        SavedGame = "{\"curScore\":12}",
        LastCongratsNumber = 512,
        CongratsCount = 2,
        ShotSpeed = 31.5f,
        BulletX = -1.25f,
        LastShotColumn = 2,
        LastShotRow = 4,
        ClockStartMs = 1_767_607_200_000,
        StepSeconds = [1f / 60f, 1f / 30f, 0f],
        StepClockMs = [0, 33, 33],
        Events =
        [
            new ReplayEvent { Step = 0, Phase = InputPhase.BeforeMove, Input = BoardInput.Start, Score = 0, BoardHash = 7, State = 1 },
            new ReplayEvent { Step = 2, Phase = InputPhase.AfterMove, Input = BoardInput.Bomb, A = 3, B = 5, Score = 40, BoardHash = -9, State = 4 },
        ],
        End = ReplayEnd.Restart,
        FinalScore = 40,
        FinalBiggest = 16,
        FinalBoardHash = 99,
    };

    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var back = ReplayVerifyTests.Reread(Sample());

        // Strict comparison also fails on extra members or elements, so a new field that the file
        // format leaves out is noticed once Sample sets it.
        Assert.Equivalent(Sample(), back, strict: true);
    }

    /// <summary>
    /// The cases rely on fixed offsets: the first four bytes mark the file type, byte 4 is the
    /// version, byte 9 belongs to the length and byte 10 to the check. A change of layout has to
    /// move them, and the version case needs another number once 2 is supported.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage() => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "another file", b => [.. "PNG!"u8, .. b[4..]], "not a replay file" },
        { "a newer version", b => { b[4] = 2; return b; }, "replay version 2 is not supported" },
        { "cut short", b => b[..(b.Length / 2)], "cut short" },
        { "a flipped bit", b => { b[^3] ^= 0x10; return b; }, "damaged" },
        { "a wrong check", b => { b[10] ^= 1; return b; }, "its check does not match" },
        { "a huge length", b => { b[9] = 0x7f; return b; }, "its length is out of range" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_a_clear_error(string _, Func<byte[], byte[]> damage, string message)
    {
        var bytes = new MemoryStream();
        ReplayFile.Write(Sample(), bytes);

        // ToArray returns a copy, so the damage stays within this case.
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(damage(bytes.ToArray()))));

        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// Each action breaks one rule of the sample. It has three steps, so step 9 is past the end,
    /// and swapping steps to 1 and 0 breaks the order while both stay in range.
    /// </summary>
    public static TheoryData<string, Action<ReplayRecording>, string> OutOfRange() => new()
    {
        { "an input after the last step", static r => r.Events[1].Step = 9, "input step" },
        { "inputs out of order", static r => (r.Events[0].Step, r.Events[1].Step) = (1, 0), "input step" },
        { "a column off the board", static r => r.Events[1] = r.Events[1] with { Input = BoardInput.Shot, A = 5, B = 0 }, "input value" },
        { "a bomb below the board", static r => r.Events[1].B = 99, "input value" },
        { "a prop that is none", static r => r.Events[1] = r.Events[1] with { Input = BoardInput.Prop, A = 7, B = 0 }, "input value" },
        { "a negative time step", static r => r.StepSeconds[1] = -1f, "time step" },
        { "a negative best score", static r => r.BestAtStart = -5, "best score" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_out_of_range_is_named(string _, Action<ReplayRecording> spoil, string what)
    {
        var r = Sample();
        spoil(r);
        var bytes = new MemoryStream();
        // Write accepts the spoiled values and computes the check over them, so the file is intact
        // as bytes and Read gets as far as its range rules.
        ReplayFile.Write(r, bytes);

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(new MemoryStream(bytes.ToArray())));

        Assert.Equal($"the replay file is damaged (its {what} is out of range)", e.Message);
    }

    [Fact]
    public void The_folder_keeps_the_best_game_and_the_last_twenty()
    {
        var folder = Path.Combine(Path.GetTempPath(), "upshot-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var i = 0; i < 25; i++)
            {
                // Start times one minute apart tell the games apart and put them in order. Game 3
                // gets the top score because it is old enough to fall out of the recent ones.
                var r = Sample();
                r.ClockStartMs += i * 60_000L;
                r.FinalScore = i == 3 ? 5000 : i;
                ReplayStore.Keep(folder, r);
            }

            var recent = ReplayStore.Recent(folder);
            // Of games 0 to 24 the last twenty are 5 to 24, listed oldest first. Game 3 is no
            // longer among them, so its score of 5000 can come only from the separately kept best
            // file.
            Assert.Equal(ReplayStore.RecentKept, recent.Count);
            Assert.Equal(24, ReplayFile.Load(recent[^1]).FinalScore);
            Assert.Equal(5, ReplayFile.Load(recent[0]).FinalScore);
            Assert.Equal(5000, ReplayFile.Load(Path.Combine(folder, ReplayStore.BestName)).FinalScore);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
