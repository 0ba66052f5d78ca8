/*
 * Turns one game into the raw bytes that ReplayFile then hashes and deflates. Encode makes the
 * buffer large enough up front, starts again at offset zero and appends each field through helpers
 * that move the shared length forward. ReplayFile.ReadBody takes the fields back in this same
 * order, so a change here needs the matching change there. Bytes is a view of the buffer itself
 * and holds good only until the next Encode.
 */
using System.Buffers.Binary;
using System.Text;

namespace Upshot.Core.Replay;

/// <summary>
/// A replay file's body, little-endian, laid out in a buffer kept from one game to the next: the
/// start, the steps, the inputs and the end (the saved game as a length-prefixed UTF-8 string).
/// </summary>
internal sealed class ReplayBody
{
    /// <summary>
    /// Step, A, B, Score and BoardHash take four bytes each, Phase, Input and State one each: 5 * 4
    /// + 3 = 23.
    /// </summary>
    private const int EventBytes = 23;
    private byte[] buffer = new byte[1 << 12];
    private int length;

    public ReadOnlySpan<byte> Bytes => buffer.AsSpan(0, length);

    public void Encode(ReplayRecording r, ReadOnlySpan<float> seconds, ReadOnlySpan<int> clock, ReadOnlySpan<ReplayEvent> events)
    {
        var saved = r.SavedGame is { } s ? Encoding.UTF8.GetByteCount(s) : 0;
        // Fixed fields and the string's length prefix come to at most 69 bytes, within the 128. A
        // step takes 8, a float and a clock int, so clock must be as long as seconds; the helpers
        // do not grow the buffer.
        var size = 128 + saved + (seconds.Length * 8) + (events.Length * EventBytes);
        if (buffer.Length < size)
        {
            buffer = new byte[Math.Max(size, buffer.Length * 2)];
        }

        length = 0;
        Int(r.BoardSeed);
        Bool(r.BegunByRestart);
        Bool(r.CashMode);
        Int(r.BestAtStart);
        Int(r.LastCongratsNumber);
        Int(r.CongratsCount);
        Float(r.ShotSpeed);
        Float(r.BulletX);
        Int(r.LastShotColumn);
        Int(r.LastShotRow);
        BinaryPrimitives.WriteInt64LittleEndian(buffer.AsSpan(length), r.ClockStartMs);
        length += 8;
        Bool(r.SavedGame is not null);
        if (r.SavedGame is not null)
        {
            // Seven bits to a byte, lowest first, the high bit set while more follow, as
            // BinaryReader.ReadString expects: 300 goes out as 0xAC, 0x02.
            for (var n = (uint)saved; ; n >>= 7)
            {
                buffer[length++] = (byte)(n < 0x80 ? n : (n & 0x7f) | 0x80);
                if (n < 0x80)
                {
                    break;
                }
            }

            length += Encoding.UTF8.GetBytes(r.SavedGame, buffer.AsSpan(length));
        }

        Int(seconds.Length);
        foreach (var x in seconds)
        {
            Float(x);
        }

        foreach (var c in clock)
        {
            Int(c);
        }

        Int(events.Length);
        foreach (ref readonly var e in events)
        {
            Int(e.Step);
            buffer[length++] = (byte)e.Phase;
            buffer[length++] = (byte)e.Input;
            Int(e.A);
            Int(e.B);
            Int(e.Score);
            Int(e.BoardHash);
            buffer[length++] = e.State;
        }

        buffer[length++] = (byte)r.End;
        Int(r.FinalScore);
        Int(r.FinalBiggest);
        Int(r.FinalBoardHash);
    }

    private void Int(int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    private void Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    private void Bool(bool value) => buffer[length++] = value ? (byte)1 : (byte)0;
}
