namespace Upshot.Core.Model;

/// <summary>How fast the ceiling descends and shots fly, as the record, the score and congratulations set it.</summary>
public static class BoardPace
{
    /// <summary>The descent a game starts with: fast once the record reaches <see cref="BoardTuning.FastStartRecordPoints"/>.</summary>
    public static float StartDescentSpeed(int record) =>
        record < BoardTuning.FastStartRecordPoints ? BoardTuning.SlowDescentSpeed : BoardTuning.FastDescentSpeed;

    /// <summary>Below the fast descent a merge sets the speed from the score, slow at 2500 points and fast at 5000.</summary>
    public static float DescentSpeedAfterMerge(float speed, int score)
    {
        if (speed >= BoardTuning.FastDescentSpeed)
        {
            return speed;
        }

        var t = Math.Clamp((score - BoardTuning.DescentRiseStartPoints) / (float)BoardTuning.DescentRiseStartPoints, 0f, 1f);
        return BoardTuning.SlowDescentSpeed + (BoardTuning.DescentSpeedRise * t);
    }

    /// <summary>The descent once a chain's congratulation has made <paramref name="congratsNum"/>.</summary>
    public static float DescentSpeedAfterCongrats(int congratsNum) =>
        congratsNum < 2 ? BoardTuning.FirstCongratsDescentSpeed : BoardTuning.LaterCongratsDescentSpeed;

    public static float ShotSpeedAfterCongrats(float unitsPerSecond) =>
        MathF.Min(BoardTuning.MaxShotSpeedUnitsPerSecond, unitsPerSecond + BoardTuning.ShotSpeedStepUnitsPerSecond);
}
