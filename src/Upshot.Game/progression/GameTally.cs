namespace Upshot.Progression;

/// <summary>
/// The figures of the game being played, counted as it goes and handed to the history once, when
/// the game is over for good. Counting allocates nothing.
/// </summary>
public sealed class GameTally
{
    private int merges;
    private int chain;
    private int longestChain;
    private int biggest;
    private double seconds;
    private float gold;
    private float lastGold;
    private float lateGold;
    private int continues;
    private int props;

    /// <summary>Whether this game's row was handed over already.</summary>
    public bool IsFinished { get; private set; }

    public int Merges => merges;

    public int LongestChain => Math.Max(longestChain, chain);

    public int BiggestBlock => biggest;

    /// <summary>A new (or restored) game: <paramref name="goldBalance"/> now, <paramref name="biggestOnBoard"/> already reached.</summary>
    public void Begin(float goldBalance, int biggestOnBoard)
    {
        merges = chain = longestChain = continues = props = 0;
        seconds = 0d;
        gold = lateGold = 0f;
        lastGold = goldBalance;
        biggest = Math.Max(0, biggestOnBoard);
        IsFinished = false;
    }

    /// <summary>A merge of the running chain made <paramref name="product"/>.</summary>
    public void Merge(int product)
    {
        merges++;
        chain++;
        biggest = Math.Max(biggest, product);
    }

    /// <summary>A block reached the board without a merge (a shot, a restored board).</summary>
    public void Reached(int number) => biggest = Math.Max(biggest, number);

    public void EndChain()
    {
        longestChain = Math.Max(longestChain, chain);
        chain = 0;
    }

    public void Play(float deltaSeconds) => seconds += Math.Max(0f, deltaSeconds);

    /// <summary>
    /// The gold balance changed: a rise is gold earned. Once the row was handed over, a rise (what
    /// the game-over card pays out) is returned instead, in whole gold, for the row already stored.
    /// </summary>
    public int GoldBalance(float balance)
    {
        var rise = balance > lastGold ? balance - lastGold : 0f;
        lastGold = balance;
        if (!IsFinished)
        {
            gold += rise;
            return 0;
        }

        lateGold += rise;
        var whole = (int)MathF.Floor(lateGold);
        lateGold -= whole;
        return whole;
    }

    public void Continue() => continues++;

    public void PropUsed() => props++;

    /// <summary>The game's row, once; null when it was handed over already.</summary>
    public FinishedGame? Finish(long endedAt, int score)
    {
        if (IsFinished)
        {
            return null;
        }

        IsFinished = true;
        EndChain();
        return new FinishedGame(endedAt, score, biggest, merges, longestChain, (int)Math.Round(seconds), (int)MathF.Round(gold), continues, props).Clamped();
    }
}
