namespace Upshot.Progression;

/// <summary>The counted records; each has an all-time and a today counter.</summary>
public enum RecordType
{
    Login = 0,
    StartTime = 1,
    Scorce = 2,
    OnLineReward = 3,
    EveryReward = 4,
    UseBomb = 5,
    UseTimeBack = 6,
    Luck = 7,
    GetSkin = 8,
    FinishEveryTask = 9,
    CompleteAllTask = 10,
    WatchTV = 11,
}
