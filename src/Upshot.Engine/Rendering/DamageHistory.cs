namespace Upshot.Engine;

/// <summary>
/// The damage of the last few frames drawn, newest first: a back buffer that holds the picture of
/// N frames ago needs what changed in those N frames drawn again.
/// </summary>
public sealed class DamageHistory
{
    public const int Depth = 4;

    private readonly ScreenDamage[] frames = [new(), new(), new(), new()];
    private int newest = -1;
    private int recorded;

    /// <summary>The damage of a frame just drawn, relative to the frame drawn before it.</summary>
    public void Record(ScreenDamage frame)
    {
        newest = (newest + 1) % Depth;
        frames[newest].CopyFrom(frame);
        recorded = Math.Min(recorded + 1, Depth);
    }

    /// <summary>
    /// Sets <paramref name="into"/> to what must be drawn over a back buffer whose picture is
    /// <paramref name="age"/> frames old (1: the frame drawn last): the damage of the newest
    /// <paramref name="age"/> - 1 frames and of the frame about to be drawn (<paramref name="next"/>).
    /// Unknown or older than the history: all of it.
    /// </summary>
    public void Since(int age, ScreenDamage next, ScreenDamage into)
    {
        into.CopyFrom(next);
        if (age <= 0 || age - 1 > recorded)
        {
            into.SetFull();
            return;
        }

        for (var k = 0; k < age - 1; k++)
        {
            into.Add(frames[(newest - k + Depth) % Depth]);
        }
    }
}
