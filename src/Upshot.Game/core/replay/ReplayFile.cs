/*
 * Packs a recording into a stream or file and reads it back under checks. Writing encodes the body
 * with ReplayBody and puts a 14-byte head before the deflated bytes; ReplayKeeper calls
 * WritePacked directly, with buffers of its own. Reading works from the outside in: head, version,
 * length bound, unpacking, hash, and only then the fields in ReadBody, most of them held to a
 * range.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Upshot.Core.Replay;

/// <summary>A replay file is not one this game can play: damaged, cut short, or of another version.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);

/// <summary>
/// The replay file: "UPRP", a version (ushort), the body's length and an FNV-1a hash of it (uints),
/// then the body, deflated. The body is little-endian: the start, the steps, the inputs and the
/// end. Every value is checked where it is read; anything wrong is a <see cref="ReplayFormatException"/>.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Read accepts this number alone, so a change to the body's layout needs a new one, or files
    /// of the old layout would be misread.
    /// </summary>
    public const ushort Version = 1;
    public const string Extension = ".upreplay";
    private static readonly byte[] Magic = "UPRP"u8.ToArray();

    public static void Write(ReplayRecording r, Stream output)
    {
        var body = new ReplayBody();
        body.Encode(r, r.StepSeconds, r.StepClockMs, r.Events);
        WritePacked(body.Bytes, output);
    }

    /// <summary>The head and the deflated body.</summary>
    internal static void WritePacked(ReadOnlySpan<byte> raw, Stream output)
    {
        // Magic sits at 0, version at 4, length at 6, hash at 10. Length and hash describe the
        // body before deflating, so the reader can size its array first and check the unpacked
        // result after.
        Span<byte> head = stackalloc byte[14];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], Version);
        BinaryPrimitives.WriteUInt32LittleEndian(head[6..], (uint)raw.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(head[10..], Fnv(raw));
        output.Write(head);
        // Disposing the deflater as the method ends writes out its last block. The output stays
        // open because ReplayKeeper still reads the packed bytes from it and uses it again for the
        // next game.
        using var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true);
        deflate.Write(raw);
    }

    public static void Save(ReplayRecording r, string path)
    {
        // The whole file is written under a temporary name and closed before the move, so a
        // failure midway leaves an earlier file at this path as it was.
        var temp = path + ".tmp";
        using (var f = File.Create(temp))
        {
            Write(r, f);
        }

        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay file; a missing, unreadable or damaged one throws <see cref="ReplayFormatException"/> naming the fault.</summary>
    public static ReplayRecording Load(string path)
    {
        // A ReplayFormatException from Read matches neither catch and passes through with its own
        // message.
        try
        {
            using var f = File.OpenRead(path);
            return Read(f);
        }
        catch (IOException e)
        {
            throw new ReplayFormatException("the file cannot be read (" + e.Message + ")");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayFormatException("the file cannot be read (" + e.Message + ")");
        }
    }

    public static ReplayRecording Read(Stream input)
    {
        Span<byte> head = stackalloc byte[14];
        // ReadAtLeast comes back short at the stream's end instead of throwing, so an empty file
        // gets the same answer as one with the wrong magic.
        if (input.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..4].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("not a replay file");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(head[4..]);
        if (version != Version)
        {
            throw new ReplayFormatException($"replay version {version} is not supported (this game reads version {Version})");
        }

        var length = BinaryPrimitives.ReadUInt32LittleEndian(head[6..]);
        var hash = BinaryPrimitives.ReadUInt32LittleEndian(head[10..]);
        // The fixed fields take 64 bytes, a step 8 and an input 23. A UTF-16 char needs at most 3
        // bytes in UTF-8, so 4 for each leaves room for the string's length prefix too. The bound
        // is tested before the array is made, so a damaged length cannot ask for gigabytes.
        const long MaxBody = 64L + (ReplayRecording.MaxSavedGameChars * 4L) + (ReplayRecording.MaxSteps * 8L) + (ReplayRecording.MaxEvents * 23L);
        if (length > MaxBody)
        {
            throw new ReplayFormatException("the replay file is damaged (its length is out of range)");
        }

        var raw = new byte[length];
        try
        {
            using var deflate = new DeflateStream(input, CompressionMode.Decompress, leaveOpen: true);
            // One read of a deflate stream may return only part of the data; this keeps reading
            // until the array is full or the data ends.
            if (deflate.ReadAtLeast(raw, raw.Length, throwOnEndOfStream: false) < raw.Length)
            {
                throw new ReplayFormatException("the replay file is cut short");
            }
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("the replay file is damaged (its data does not unpack)");
        }

        if (Fnv(raw) != hash)
        {
            throw new ReplayFormatException("the replay file is damaged (its check does not match)");
        }

        // Range failures raised by Check are ReplayFormatException already and pass both catches
        // unchanged.
        try
        {
            return ReadBody(new BinaryReader(new MemoryStream(raw), Encoding.UTF8));
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException("the replay file is cut short");
        }
        catch (Exception e) when (e is FormatException or ArgumentException or DecoderFallbackException)
        {
            throw new ReplayFormatException("the replay file is damaged (" + e.Message + ")");
        }
    }

    private static ReplayRecording ReadBody(BinaryReader b)
    {
        // Initializer members are evaluated in the order written, so this order is the file's
        // order and must stay that of ReplayBody.Encode.
        var r = new ReplayRecording
        {
            BoardSeed = b.ReadInt32(),
            BegunByRestart = b.ReadBoolean(),
            CashMode = b.ReadBoolean(),
            BestAtStart = Check(b.ReadInt32(), 0, int.MaxValue, "best score"),
            LastCongratsNumber = Check(b.ReadInt32(), 0, int.MaxValue, "congratulation number"),
            CongratsCount = Check(b.ReadInt32(), 0, 1_000_000, "congratulation count"),
            ShotSpeed = CheckFloat(b.ReadSingle(), 0.001f, 1e6f, "shot speed"),
            BulletX = CheckFloat(b.ReadSingle(), -1000f, 1000f, "waiting block"),
            LastShotColumn = Check(b.ReadInt32(), -1, BattleCtrl.Columns - 1, "last shot"),
            LastShotRow = Check(b.ReadInt32(), -1, BattleCtrl.Rows - 1, "last shot"),
            ClockStartMs = b.ReadInt64(),
        };
        if (b.ReadBoolean())
        {
            var saved = b.ReadString();
            r.SavedGame = saved.Length <= ReplayRecording.MaxSavedGameChars ? saved : throw Damaged("saved game");
        }

        // Bounded before it sizes both arrays; the clock values have no count of their own in the
        // file.
        var steps = Check(b.ReadInt32(), 0, ReplayRecording.MaxSteps, "step count");
        var seconds = new float[steps];
        for (var i = 0; i < steps; i++)
        {
            seconds[i] = CheckFloat(b.ReadSingle(), 0f, 10f, "time step");
        }

        var clock = new int[steps];
        for (var i = 0; i < steps; i++)
        {
            clock[i] = b.ReadInt32();
        }

        var count = Check(b.ReadInt32(), 0, ReplayRecording.MaxEvents, "input count");
        var events = new ReplayEvent[count];
        // Steps may repeat but not go back, since playback walks the inputs in order and stops at
        // the first one not yet due. With 10 steps, an input at step 5 must be followed by one in
        // 5 to 9; with no steps, only step 0 passes.
        var last = 0;
        for (var i = 0; i < count; i++)
        {
            var e = new ReplayEvent
            {
                Step = Check(b.ReadInt32(), last, Math.Max(0, steps - 1), "input step"),
                Phase = (InputPhase)Check(b.ReadByte(), 0, (int)InputPhase.Late, "input phase"),
                Input = (BoardInput)Check(b.ReadByte(), (int)BoardInput.Start, (int)BoardInput.CashMode, "input kind"),
                A = b.ReadInt32(),
                B = b.ReadInt32(),
                Score = b.ReadInt32(),
                BoardHash = b.ReadInt32(),
                State = b.ReadByte(),
            };
            // Checked only now because the allowed values of A and B depend on the kind of input.
            CheckArguments(e);
            last = e.Step;
            events[i] = e;
        }

        r.StepSeconds = seconds;
        r.StepClockMs = clock;
        r.Events = events;
        r.End = (ReplayEnd)Check(b.ReadByte(), (int)ReplayEnd.GameOver, (int)ReplayEnd.Quit, "end");
        r.FinalScore = Check(b.ReadInt32(), 0, int.MaxValue, "final score");
        r.FinalBiggest = Check(b.ReadInt32(), 0, int.MaxValue, "biggest block");
        r.FinalBoardHash = b.ReadInt32();
        // Bytes left over mean the body does not have the layout read here, even though its hash
        // matched.
        if (b.BaseStream.Position != b.BaseStream.Length)
        {
            throw Damaged("length");
        }

        return r;
    }

    // Every input's values are ones the board can take: a column, a cell, a prop, a yes or no.
    private static void CheckArguments(in ReplayEvent e)
    {
        // Pairs of inclusive bounds, for A and then B. An aim or shot may carry column -1, a bomb
        // may not; kinds without arguments must hold zero in both.
        var (a, b) = e.Input switch
        {
            BoardInput.Aim or BoardInput.Shot => ((-1, BattleCtrl.Columns - 1), (0, 0)),
            BoardInput.Bomb => ((0, BattleCtrl.Columns - 1), (0, BattleCtrl.Rows - 1)),
            BoardInput.Prop => ((BattleCtrl.PropBomb, BattleCtrl.PropTimeBack), (0, 0)),
            BoardInput.Cover or BoardInput.Uncovered or BoardInput.CashMode => ((0, 1), (0, 0)),
            _ => ((0, 0), (0, 0)),
        };
        Check(e.A, a.Item1, a.Item2, "input value");
        Check(e.B, b.Item1, b.Item2, "input value");
        Check(e.State, 0, (int)GameSate.GameOver, "play state");
    }

    /// <summary>
    /// Both bounds are allowed values; the name given goes into the error message.
    /// </summary>
    private static int Check(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw Damaged(what);

    /// <summary>
    /// NaN and the infinities are refused whatever the bounds.
    /// </summary>
    private static float CheckFloat(float value, float min, float max, string what) =>
        float.IsFinite(value) && value >= min && value <= max ? value : throw Damaged(what);

    private static ReplayFormatException Damaged(string what) => new("the replay file is damaged (its " + what + " is out of range)");

    private static uint Fnv(ReadOnlySpan<byte> data)
    {
        // FNV-1a in 32 bits: xor first, then multiply, letting the product wrap. Empty data gives
        // the starting value. Writer and reader share this method, so changing it makes existing
        // files fail their check.
        var h = 2166136261u;
        foreach (var x in data)
        {
            h = (h ^ x) * 16777619u;
        }

        return h;
    }
}
