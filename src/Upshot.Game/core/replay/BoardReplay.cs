using System.Runtime.CompilerServices;
using Upshot.Engine;
using Upshot.Platform;

namespace Upshot.Core.Replay;

/// <summary>
/// The replay of one world's board. Recording (the default): every game from its start to its end
/// goes into buffers used again from game to game (a step is two numbers, an input one small
/// struct), is written to the data folder's replays once the game ends, and is handed on (copied
/// out of the buffers only for whoever reads it). Playing back (set before the
/// battle scene loads): the board takes its inputs from a recording instead, and its entry points
/// refuse every other caller.
/// </summary>
public sealed class BoardReplay
{
    private static readonly ConditionalWeakTable<World, BoardReplay> Replays = [];

    private readonly World world;

    // The game being recorded, the last one recorded, and the buffers they and the games still
    // being written use: a take is used again once it is neither the last game nor being written.
    private readonly List<ReplayTake> takes = new(4);
    private ReplayTake? take;
    private ReplayTake? last;
    private ReplayRecording? lastRecorded;
    private ReplayWriter? writer;
    private BattleCtrl? battle;
    private int depth;
    private int pending = -1;
    private int boardFrame = -1;
    private bool updateDone;
    private bool moved;
    private int lastAim = -1;
    private int biggest;
    private bool cashMode;

    // Playback.
    private ReplayRecording? source;
    private bool armed;
    private int playStep = -1;
    private int nextEvent;
    private int nextAnswer;
    private bool applying;

    private BoardReplay(World world)
    {
        this.world = world;
        Folder = world.DataFolder is { } data ? Path.Combine(data, ReplayStore.FolderName) : null;
    }

    /// <summary>Raised on the frame thread as each recorded game ends, with <see cref="LastRecorded"/>.</summary>
    public event Action<ReplayRecording>? GameRecorded;

    /// <summary>Where finished games are kept (null: nowhere, they are only handed on).</summary>
    public string? Folder { get; set; }

    /// <summary>The last game recorded in this world, a recording of its own (made the first time it is read).</summary>
    public ReplayRecording? LastRecorded => lastRecorded ??= last?.ToRecording();

    /// <summary>The recording the board plays back, or null.</summary>
    public ReplayRecording? Source => source;

    public bool IsPlayingBack => source is not null;

    /// <summary>The step being played back (-1 before the first).</summary>
    public int PlayStep => playStep;

    /// <summary>The first difference from the recording, once one is seen.</summary>
    public ReplayMismatch? Mismatch { get; private set; }

    /// <summary>The playback reached the recording's end of game: how, with the score, biggest block and board.</summary>
    public (ReplayEnd End, int Score, int Biggest, int BoardHash)? PlaybackEnd { get; private set; }

    /// <summary>The next recorded input still to apply, if any.</summary>
    public ReplayEvent? NextInput => source is not null && nextEvent < source.Events.Length ? source.Events[nextEvent] : null;

    public static BoardReplay For(World world) => Replays.GetValue(world, static w => new BoardReplay(w));

    /// <summary>Waits until the files of every game ended so far are written.</summary>
    public void WaitUntilWritten() => writer?.WaitUntilWritten();

    /// <summary>Plays <paramref name="recording"/> back on the battle this world loads next.</summary>
    public void PlayBack(ReplayRecording recording)
    {
        source = recording;
        armed = false;
        playStep = -1;
        nextEvent = 0;
        nextAnswer = 0;
        Mismatch = null;
        PlaybackEnd = null;
    }

    /// <summary>Ends a playback: the next game this world plays is recorded again.</summary>
    public void StopPlayback()
    {
        source = null;
        armed = false;
        playStep = -1;
        nextEvent = 0;
        nextAnswer = 0;
        PlaybackEnd = null;
        Mismatch = null;
    }

    // ---- Called by the board --------------------------------------------------------------

    /// <summary>A game begins (the scene's start, or a restart): the board's source is reseeded for it.</summary>
    internal void BeginGame(BattleCtrl board, bool byRestart, string? savedGame)
    {
        battle = board;
        if (source is { } s)
        {
            if (s.BegunByRestart != byRestart)
            {
                return;
            }

            world.BoardRandom.Reseed(s.BoardSeed);
            board.lastCongratsNumber = s.LastCongratsNumber;
            board.congratsNum = s.CongratsCount;
            board.shootSpeed = s.ShotSpeed;
            board.lastShotCell = (s.LastShotColumn, s.LastShotRow);
            board.PlaceBullet(s.BulletX);
            armed = true;
            playStep = -1;
            biggest = 0;
            cashMode = s.CashMode;
            return;
        }

        var seed = (int)world.BoardRandom.NextUInt();
        world.BoardRandom.Reseed(seed);
        take ??= FreeTake();
        take.Steps = 0;
        take.EventCount = 0;
        var game = take.Header;
        game.BoardSeed = seed;
        game.BegunByRestart = byRestart;
        game.CashMode = Progression.NonCoreSystemMgr.Instance?.IsCashModel == true;
        game.BestAtStart = Progression.Setting.GetRecord();
        game.SavedGame = savedGame;
        game.LastCongratsNumber = board.lastCongratsNumber;
        game.CongratsCount = board.congratsNum;
        game.ShotSpeed = board.shootSpeed;
        game.BulletX = board.bulletBlock?.Transform.Position.X ?? 0f;
        game.LastShotColumn = board.lastShotCell.x;
        game.LastShotRow = board.lastShotCell.y;
        game.ClockStartMs = LocalClock.UtcNow.ToUnixTimeMilliseconds();
        pending = -1;
        boardFrame = -1;
        lastAim = -1;
        biggest = 0;
        cashMode = game.CashMode;
    }

    /// <summary>The top of the board's frame update: a recorded step, or the inputs played before it.</summary>
    internal void BoardUpdate(BattleCtrl board)
    {
        if (source is not null)
        {
            if (armed && Mismatch is null && PlaybackEnd is null)
            {
                playStep++;

                // The install's mode is the recording's, whatever this world's attribution says.
                if (Progression.NonCoreSystemMgr.Instance is { } mgr)
                {
                    mgr.IsCashModel = cashMode;
                }

                Apply(board, before: true, late: false);
            }

            return;
        }

        if (take is not { } t)
        {
            return;
        }

        if (!t.RoomForStep())
        {
            take = null;
            return;
        }

        t.Seconds[t.Steps] = world.Time.UnscaledDeltaTime;
        t.Clock[t.Steps] = (int)Math.Clamp(LocalClock.UtcNow.ToUnixTimeMilliseconds() - t.Header.ClockStartMs, int.MinValue, int.MaxValue);
        t.Steps++;
        boardFrame = world.Time.FrameCount;
        updateDone = false;
        moved = false;
        if (Progression.NonCoreSystemMgr.Instance?.IsCashModel == true != cashMode)
        {
            cashMode = !cashMode;
            var k = Note(BoardInput.CashMode, cashMode ? 1 : 0, 0);
            if (k >= 0)
            {
                ref var e = ref t.Events[k];
                (e.Score, e.BoardHash, e.State) = board.ReplayCheck();
            }
        }
    }

    /// <summary>The board's late update, after the late systems: inputs held back until the board asked for an answer.</summary>
    internal void BoardLateUpdate(BattleCtrl board)
    {
        if (source is not null && armed && Mismatch is null && PlaybackEnd is null && playStep >= 0)
        {
            Apply(board, before: false, late: true);
        }
    }

    /// <summary>The board moved (its descent or its bump) in its update.</summary>
    internal void BoardMoved() => moved = true;

    /// <summary>The end of the board's frame update: the inputs played after it.</summary>
    internal void BoardUpdated(BattleCtrl board)
    {
        if (source is not null)
        {
            if (armed && Mismatch is null && PlaybackEnd is null && playStep >= 0)
            {
                Apply(board, before: false, late: false);
            }

            return;
        }

        updateDone = true;
    }

    internal BoardEntry Enter(BattleCtrl board, BoardInput input, int a = 0, int b = 0)
    {
        if (source is not null)
        {
            if (depth == 0 && !applying)
            {
                return new BoardEntry(null, blocked: true);
            }

            depth++;
            return new BoardEntry(this, blocked: false);
        }

        if (depth++ == 0 && take is not null && input != BoardInput.Restart && !(input == BoardInput.Aim && a == lastAim))
        {
            if (input == BoardInput.Aim)
            {
                lastAim = a;
            }

            battle = board;
            pending = Note(input, a, b);
        }

        return new BoardEntry(this, blocked: false);
    }

    internal void Leave()
    {
        if (--depth > 0 || pending < 0 || battle is null || take is null)
        {
            return;
        }

        ref var e = ref take.Events[pending];
        (e.Score, e.BoardHash, e.State) = battle.ReplayCheck();
        biggest = Math.Max(biggest, battle.BiggestOnBoard());
        pending = -1;
    }

    /// <summary>Whether nothing covers the board as a chain ends: <paramref name="live"/> recorded, or the recorded answer played back.</summary>
    internal bool Uncovered(bool live)
    {
        if (source is { } s)
        {
            while (nextAnswer < s.Events.Length && s.Events[nextAnswer].Input != BoardInput.Uncovered)
            {
                nextAnswer++;
            }

            if (nextAnswer < s.Events.Length)
            {
                return s.Events[nextAnswer++].A == 1;
            }

            Differs("the board asked whether a card covered it more often than recorded");
            return true;
        }

        if (take is not null && depth == 0)
        {
            Note(BoardInput.Uncovered, live ? 1 : 0, 0);
        }

        return live;
    }

    internal void NoteMerged(int number) => biggest = Math.Max(biggest, number);

    /// <summary>The game ends: its recording is finished, handed on and written off the frame path (before the app exits, waited for).</summary>
    internal void EndGame(BattleCtrl board, ReplayEnd end, bool beforeExit = false)
    {
        biggest = Math.Max(biggest, board.BiggestOnBoard());
        if (source is not null)
        {
            if (armed && PlaybackEnd is null)
            {
                PlaybackEnd = (end, board.curScore, biggest, board.BoardHash());
            }

            return;
        }

        if (take is not { } t)
        {
            if (beforeExit)
            {
                WaitUntilWritten();
            }

            return;
        }

        // The input that ended the game is checked as the game ends.
        if (pending >= 0)
        {
            ref var e = ref t.Events[pending];
            (e.Score, e.BoardHash, e.State) = board.ReplayCheck();
            pending = -1;
        }

        take = null;

        // An input before the board's update of this frame needs the frame as a step of its own.
        if (t.EventCount > 0 && t.Events[t.EventCount - 1].Step >= t.Steps && t.RoomForStep())
        {
            t.Seconds[t.Steps] = world.Time.UnscaledDeltaTime;
            t.Clock[t.Steps] = t.Steps > 0 ? t.Clock[t.Steps - 1] : 0;
            t.Steps++;
        }

        var g = t.Header;
        g.End = end;
        g.FinalScore = board.curScore;
        g.FinalBiggest = biggest;
        g.FinalBoardHash = board.BoardHash();
        last = t;
        lastRecorded = null;
        world.Log.Info($"Replay recorded: score {g.FinalScore}, biggest block {g.FinalBiggest}, {t.Steps} steps, {t.EventCount} inputs, ended by {g.End}");
        GameRecorded?.Invoke(LastRecorded!);
        if (Folder is { } folder)
        {
            // Written one after the other, off the frame; the last game of a closing app before it goes.
            (writer ??= new ReplayWriter()).Add(t, folder);
        }

        if (beforeExit)
        {
            WaitUntilWritten();
        }
    }

    // ---- Playback --------------------------------------------------------------------------

    /// <summary>Starts the played-back game by a restart, as the recording's began.</summary>
    internal void Restart(BattleCtrl board)
    {
        applying = true;
        try
        {
            board.OnClickRestart();
        }
        finally
        {
            applying = false;
        }
    }

    private void Apply(BattleCtrl board, bool before, bool late)
    {
        var s = source!;
        while (nextEvent < s.Events.Length && Mismatch is null)
        {
            ref readonly var e = ref s.Events[nextEvent];
            if (e.Step > playStep || (e.Step == playStep && ((before && !e.AppliesBeforeBoard) || (!late && e.Phase == InputPhase.Late))))
            {
                return;
            }

            // An answer the board has not asked for yet holds back what came after it (a card
            // opened as the chain ended): it is applied once the chain has ended here too.
            if (e.Input == BoardInput.Uncovered)
            {
                if (nextEvent >= nextAnswer)
                {
                    return;
                }

                nextEvent++;
                continue;
            }

            nextEvent++;

            if (e.Input == BoardInput.CashMode)
            {
                cashMode = e.A == 1;
                if (Progression.NonCoreSystemMgr.Instance is { } mgr)
                {
                    mgr.IsCashModel = cashMode;
                }
            }

            applying = true;
            try
            {
                board.ApplyReplayInput(e);
            }
            finally
            {
                applying = false;
            }

            biggest = Math.Max(biggest, board.BiggestOnBoard());
            var (score, hash, state) = board.ReplayCheck();
            if (score != e.Score)
            {
                Differs($"score {score} after {Describe(e)}, recorded {e.Score}", e.Step);
            }
            else if (state != e.State)
            {
                Differs($"play state {(GameSate)state} after {Describe(e)}, recorded {(GameSate)e.State}", e.Step);
            }
            else if (hash != e.BoardHash)
            {
                Differs($"the board after {Describe(e)} is not the recorded one", e.Step);
            }
        }
    }

    private void Differs(string what, int? step = null) => Mismatch ??= new ReplayMismatch(step ?? playStep, what);

    /// <summary>An input as a person reads it.</summary>
    public static string Describe(in ReplayEvent e) => e.Input switch
    {
        BoardInput.Aim => $"aim at column {e.A}",
        BoardInput.Shot => $"shot into column {e.A}",
        BoardInput.Prop => e.A == BattleCtrl.PropBomb ? "bomb button" : "time-back button",
        BoardInput.Bomb => $"bomb on column {e.A}, row {e.B}",
        BoardInput.Cover => e.A == 1 ? "card over the board" : "card closed",
        BoardInput.WaitForTap => "congratulation OK",
        _ => e.Input.ToString().ToLowerInvariant(),
    };

    // ---- Recording buffers -----------------------------------------------------------------

    private int Note(BoardInput input, int a, int b)
    {
        if (take is not { } t)
        {
            return -1;
        }

        if (!t.RoomForEvent())
        {
            take = null;
            return -1;
        }

        var inFrame = boardFrame == world.Time.FrameCount;
        t.Events[t.EventCount] = new ReplayEvent
        {
            Step = inFrame ? t.Steps - 1 : t.Steps,
            Phase = !inFrame ? InputPhase.BeforeBoard : world.InLatePart || !world.InFrame ? InputPhase.Late : updateDone ? InputPhase.AfterBoard : moved ? InputPhase.AfterMove : InputPhase.BeforeMove,
            Input = input,
            A = a,
            B = b,
        };
        return t.EventCount++;
    }

    // Buffers for the next game: one that is neither the last game nor still being written.
    private ReplayTake FreeTake()
    {
        foreach (var t in takes)
        {
            if (t != last && !t.Writing)
            {
                return t;
            }
        }

        var fresh = new ReplayTake();
        takes.Add(fresh);
        return fresh;
    }
}
