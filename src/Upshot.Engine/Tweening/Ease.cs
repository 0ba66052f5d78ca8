namespace Upshot.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Each loop jumps back to the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards, so an even loop count ends at the start value.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended (value tweens and paths; sequences restart).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>Turns the short way round (never more than 180 degrees).</summary>
    Shortest,

    /// <summary>Turns through every degree between start and end: 0 to 720 makes two turns.</summary>
    Full,
}

/// <summary>How a path passes through its points.</summary>
public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,

    /// <summary>A smooth Catmull-Rom curve through the points.</summary>
    CatmullRom,
}
