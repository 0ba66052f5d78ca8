using System.Numerics;

namespace Upshot.Core.Model;

/// <summary>
/// The board's sizes and tuning. Lengths are world units; descent speeds are board speeds, which
/// <see cref="SpeedFactor"/> turns into world units per second.
/// </summary>
public static class BoardTuning
{
    public const int Rows = 20;
    public const int Columns = 5;

    public const float CellPitchUnits = 2.44f;
    public const float HalfPitchUnits = 1.22f;

    /// <summary>Distance from the board's centre line to the centre of column 0.</summary>
    public const float Column0OffsetUnits = 4.88f;

    /// <summary>Board-local y of the top edge of row 0.</summary>
    public const float Row0TopUnits = 8.45f;

    public const int PlaceholderRowsAbove = 7;

    /// <summary>A new waiting block is 2 to the power of an exponent drawn from this range.</summary>
    public const int MinBulletExponent = 1;
    public const int MaxBulletExponent = 6;

    public const float LandingBumpUnits = 0.3f;
    public const float LandingBumpSeconds = 0.15f;
    public const float MergeBumpUnits = 0.3f;
    public const float MergeBumpSeconds = 0.2f;

    /// <summary>Applied to every bump and to the descent speed: world units per board speed unit.</summary>
    public const float SpeedFactor = 6f / 7f;

    /// <summary>A merge's slide, and every gap-closing move.</summary>
    public const float MergeSlideSeconds = 0.15f;
    public const float MergeEffectDelaySeconds = 0.05f;
    public const float MergePopScale = 1.3f;
    public const float MergePopHalfSeconds = 0.1f;
    public const float PointPopupSeconds = 0.75f;

    /// <summary>The first congratulation comes at twice this number.</summary>
    public const int InitialCongratsNumber = 1024;

    public const float InitialShotSpeedUnitsPerSecond = 45f;
    public const float MaxShotSpeedUnitsPerSecond = 70f;
    public const float ShotSpeedStepUnitsPerSecond = 15f;

    public const float SlowDescentSpeed = 0.30f;
    public const float FastDescentSpeed = 0.33f;

    /// <summary>How far merges raise the slow descent as the score grows.</summary>
    public const float DescentSpeedRise = 0.03f;
    public const float FirstCongratsDescentSpeed = 0.38f;
    public const float LaterCongratsDescentSpeed = 0.46f;

    /// <summary>Merges raise the slow descent from this score on, reaching the fast one at twice it.</summary>
    public const int DescentRiseStartPoints = 2500;

    /// <summary>A record of this many points starts every game at the fast descent.</summary>
    public const int FastStartRecordPoints = 5000;

    /// <summary>The cap of every bump, and where a continue may put the board.</summary>
    public const float HighestBoardY = 1.48f;

    /// <summary>How far the shooter line lies under the shooter mask.</summary>
    public const float ShooterLineBelowMaskUnits = 0.03f;

    /// <summary>The shooter line before the battle starts and measures it.</summary>
    public const float DefaultShooterLineY = -9.33f;

    public static readonly Vector3 BoardRestartPosition = new(0f, 0.86f, 0f);
}
